using Host;

/// <summary>Writes the contacts of its object to the log; for test scenes.</summary>
public sealed class CollisionTester : Component
{
    protected override void OnTriggerEntry(Collider other) => Log.Info(other.ToString());

    protected override void OnCollisionStart(Collision collision) => Log.Info(collision.ToString());
}
