using System;
using Host;

namespace Quorvel.Cameras.TriDimensional;

/// <summary>A point of interest the camera rig glides to when asked; it may bring its own framing.</summary>
public sealed class CameraTarget : CameraSystemObjectBase
{
    static Action<CameraTarget>? changeSubscribers;

    [Serialized] bool m_overrideCameraSettings;
    [Serialized] CameraRig.Settings m_settings;

    static CameraTarget() => RunStatics.Register(static () => changeSubscribers = null);

    /// <summary>Announced whenever a target asks for the camera.</summary>
    public static event Action<CameraTarget> onChange
    {
        add => changeSubscribers += value;
        remove => changeSubscribers -= value;
    }

    /// <summary>True: the rig frames this target with <see cref="settings"/>; false: with the rig's default settings.</summary>
    public bool overrideCameraSettings => m_overrideCameraSettings;

    /// <summary>A copy of this target's framing.</summary>
    public CameraRig.Settings settings => m_settings;

    /// <summary>Asks for the camera; with no rig listening the request is dropped.</summary>
    public void ChangeTarget() => changeSubscribers?.Invoke(this);
}
