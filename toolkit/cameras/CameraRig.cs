using System;
using System.Collections;
using System.Numerics;
using Host;

namespace Quorvel.Cameras.TriDimensional;

/// <summary>
/// The rig that carries the game camera from target to target. It sits on the pivot object with the camera
/// as a child; each update step it glides the pivot towards the followed <see cref="CameraTarget"/>, glides
/// the camera towards the offset (x, y, 0) of the settings in force, turns the camera to the pivot and turns
/// the pivot towards its rotation goal. Glides cover a fraction of the remaining way per 1/60 s of game time,
/// so the camera arrives in the same time at any frame rate.
/// A target that does not bring its own settings is framed with the rig's default settings for as long as it
/// is followed.
/// </summary>
public sealed class CameraRig : CameraSystemObjectBase
{
    /// <summary>When the rig moves.</summary>
    public enum UpdateType
    {
        /// <summary>In the frame step, with the other components.</summary>
        EachFrame = 0,
        /// <summary>After every component's frame step, so the target has moved already.</summary>
        AfterFrame = 1,
        /// <summary>In each physics step, for targets moved by physics.</summary>
        PhysicsStep = 2,
    }

    /// <summary>The framing of a view: camera offset from the pivot and how the pivot turns.</summary>
    [Serializable]
    public struct Settings
    {
        /// <summary>Camera position along the pivot's local x axis, in world units.</summary>
        public float x;

        /// <summary>Camera position along the pivot's local y axis, in world units; the camera looks at the pivot.</summary>
        public float y;

        /// <summary>True: the pivot follows the target's world rotation; false: the fixed <see cref="rotation"/>.</summary>
        public bool alignWithTargetRotation;

        /// <summary>Euler angles in degrees of the pivot's world rotation when not aligned with the target.</summary>
        public Vector3 rotation;
    }

    /// <summary>Fractions of the remaining way covered per 1/60 s of game time (clamped into 0 … 1 when used).</summary>
    [Serializable]
    public sealed class InterpolationSettings
    {
        /// <summary>Fraction of the way the pivot covers towards the target per 1/60 s.</summary>
        public float positionLerpSpeed = 0.5f;

        /// <summary>Fraction of the way the camera covers towards its offset from the pivot per 1/60 s.</summary>
        public float localPositionLerpSpeed = 0.5f;

        /// <summary>Fraction of the turn the pivot covers towards its rotation goal per 1/60 s.</summary>
        public float rotationLerpSpeed = 0.5f;
    }

    [Serialized] CameraTarget? m_target;
    [Serialized] Camera? m_camera;
    [Serialized] Camera? m_uiCamera;
    [Serialized] UpdateType m_updateType;
    [Serialized] InterpolationSettings m_lerpSettings = new();
    [Serialized] Settings m_defaultSettings;

    // The glides only approach their goals; within these the view counts as arrived.
    [Serialized] float m_arrivalDistance = 0.05f;
    [Serialized] float m_arrivalAngle = 1.5f;
    Settings m_settings;
    Quaternion m_targetedRotation = Quaternion.Identity;
    Vector3 m_targetedCameraLocalPos;

    static CameraRig() => RunStatics.Register(static () =>
    {
        camera = null;
        uiCamera = null;
        current = null;
    });

    /// <summary>The game camera of the rig created last.</summary>
    public static Camera? camera { get; private set; }

    /// <summary>The interface camera of the rig created last.</summary>
    public static Camera? uiCamera { get; private set; }

    /// <summary>The rig created last.</summary>
    public static CameraRig? current { get; private set; }

    /// <summary>Whether the rig moves pivot and camera; rotation is updated regardless.</summary>
    public bool updatePosition { get; set; } = true;

    /// <summary>True while a shake runs.</summary>
    public bool shaking { get; private set; }

    /// <summary>When the rig moves: each frame, after the frame, or in each physics step.</summary>
    public UpdateType updateType
    {
        get => m_updateType;
        set => m_updateType = value;
    }

    /// <summary>The game camera's vertical field of view in degrees.</summary>
    public float fov
    {
        get => Require(m_camera, nameof(m_camera)).fieldOfView;
        set => Require(m_camera, nameof(m_camera)).fieldOfView = value;
    }

    /// <summary>The target followed now.</summary>
    public CameraTarget? target => m_target;

    /// <summary>The settings in force.</summary>
    public Settings settingsInForce => m_settings;

    /// <summary>The pivot's rotation goal.</summary>
    public Quaternion targetedRotation => m_targetedRotation;

    /// <summary>
    /// Whether the view has arrived at the followed target: the pivot and the camera within the arrival
    /// distance of their goals and the pivot within the arrival angle (degrees) of its rotation goal.
    /// A rig that does not move (disabled, no camera or no target) is where it will stay, so it counts as arrived.
    /// </summary>
    public bool arrived
    {
        get
        {
            if (!IsActiveAndEnabled || !IsAlive(m_camera) || !IsAlive(m_target)) return true;
            var settings = m_target.overrideCameraSettings ? m_target.settings : m_settings;
            var goalRotation = settings.alignWithTargetRotation ? m_target.Transform.Rotation : m_targetedRotation;
            float d = m_arrivalDistance;
            return Vector3.Distance(Transform.Position, m_target.Transform.Position) <= d
                && Vector3.Distance(m_camera.Transform.LocalPosition, new Vector3(settings.x, settings.y, 0f)) <= d
                && AngleBetween(Transform.Rotation, goalRotation) <= m_arrivalAngle;
        }
    }

    static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = Math.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        current = this;
        m_settings = m_defaultSettings;
        ChangeTarget(m_target);
        camera = m_camera;
        uiCamera = m_uiCamera;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => CameraTarget.onChange += ChangeTarget;

    /// <inheritdoc/>
    protected override void OnDisable() => CameraTarget.onChange -= ChangeTarget;

    /// <summary>Follows a target from now on; an absent or destroyed one is ignored.</summary>
    public void ChangeTarget(CameraTarget? newTarget)
    {
        if (!IsAlive(newTarget)) return;
        SetSettings(newTarget.overrideCameraSettings ? newTarget.settings : m_defaultSettings);
        m_target = newTarget;
    }

    /// <summary>Puts a settings record in force; without alignment its rotation becomes the pivot's goal.</summary>
    public void SetSettings(Settings settings)
    {
        m_settings = settings;
        if (!settings.alignWithTargetRotation) m_targetedRotation = Rotations.Euler(settings.rotation);
    }

    /// <summary>The current framing: the camera's local x and y, the default alignment and the pivot's world angles.</summary>
    public Settings GetSettings()
    {
        var local = IsAlive(m_camera) ? m_camera.Transform.LocalPosition : Vector3.Zero;
        return new Settings
        {
            x = local.X,
            y = local.Y,
            alignWithTargetRotation = m_defaultSettings.alignWithTargetRotation,
            rotation = Transform.EulerAngles,
        };
    }

    /// <summary>Shakes the camera for <paramref name="t"/> seconds by up to <paramref name="amplitude"/> world units.</summary>
    public void Shake(float t, float amplitude) => StartRoutine(ShakeRoutine(t, amplitude));

    IEnumerator ShakeRoutine(float t, float amplitude)
    {
        shaking = true;
        float elapsed = 0f;
        while (elapsed < t)
        {
            var r = HostRandom.InsideUnitSphere;
            if (IsAlive(m_camera)) m_camera.Transform.LocalPosition = new Vector3(m_settings.x + r.X * amplitude, m_settings.y + r.Y * amplitude, r.Z * amplitude);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        shaking = false;
        SetSettings(m_settings);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!App.IsPlaying) AlignForAuthoring();
        else if (m_updateType == UpdateType.EachFrame) Update_Internal();
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (m_updateType == UpdateType.AfterFrame) Update_Internal();
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (m_updateType == UpdateType.PhysicsStep) Update_Internal();
    }

    void Update_Internal()
    {
        if (!IsAlive(m_camera) || !App.IsPlaying || !IsAlive(m_target)) return;
        if (m_target.overrideCameraSettings) m_settings = m_target.settings;
        var cam = m_camera.Transform;
        cam.LookAt(Transform.Position);
        if (updatePosition)
        {
            m_targetedCameraLocalPos = new Vector3(m_settings.x, m_settings.y, 0f);
            var p = Transform.Position;
            Transform.Position = p + (m_target.Transform.Position - p) * Glide(m_lerpSettings.positionLerpSpeed);
            var c = cam.LocalPosition;
            cam.LocalPosition = c + (m_targetedCameraLocalPos - c) * Glide(m_lerpSettings.localPositionLerpSpeed);
        }
        if (m_settings.alignWithTargetRotation) m_targetedRotation = m_target.Transform.Rotation;
        Transform.Rotation = Rotations.Lerp(Transform.Rotation, m_targetedRotation, Glide(m_lerpSettings.rotationLerpSpeed));
    }

    /// <summary>
    /// The share of the remaining way to cover in this update: <paramref name="fractionPerSixtieth"/> per 1/60 s,
    /// compounded over the update's game time, 1 - (1 - f)^(dt · 60).
    /// </summary>
    static float Glide(float fractionPerSixtieth)
    {
        float f = Math.Clamp(fractionPerSixtieth, 0f, 1f);
        float sixtieths = Time.DeltaTime * 60f;
        // At exactly 60 updates a second the share is f itself; the power would only add rounding.
        if (sixtieths == 1f) return f;
        return 1f - MathF.Pow(1f - f, sixtieths);
    }

    /// <summary>Authoring runs: puts pivot and camera on the target at once, without gliding.</summary>
    void AlignForAuthoring()
    {
        if (!IsAlive(m_target) || !m_target.overrideCameraSettings) ApplyAtOnce(m_defaultSettings);
        if (!IsAlive(m_target)) return;
        Transform.Position = m_target.Transform.Position;
        if (m_target.overrideCameraSettings)
        {
            ApplyAtOnce(m_target.settings);
            if (m_target.settings.alignWithTargetRotation) Transform.Rotation = m_target.Transform.Rotation;
        }
        if (IsAlive(m_camera)) m_camera.Transform.LookAt(Transform.Position);
    }

    void ApplyAtOnce(Settings s)
    {
        if (IsAlive(m_camera)) m_camera.Transform.LocalPosition = new Vector3(s.x, s.y, 0f);
        Transform.Rotation = Rotations.Euler(s.rotation);
    }
}
