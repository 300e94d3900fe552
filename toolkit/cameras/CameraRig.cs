using System;
using System.Numerics;

namespace Quorvel.Cameras.TriDimensional;

/// <summary>The rig that carries the game camera from target to target.</summary>
public sealed class CameraRig : CameraSystemObjectBase
{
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
}
