using Host;

namespace Host.Tests;

/// <summary>Turns off the rigid body on its object when it is enabled, before that body's own enable call.</summary>
public sealed class BodyDisablerOnEnable : Component
{
    protected override void OnEnable() => SceneObject.GetComponent<RigidBody>()!.Enabled = false;
}
