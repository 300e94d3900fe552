using Host;

namespace Quorvel.Cameras.TriDimensional;

/// <summary>The common base of camera targets and the camera rig.</summary>
public abstract class CameraSystemObjectBase : Component
{
}
