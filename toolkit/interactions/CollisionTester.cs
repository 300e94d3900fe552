using Host;

/// <summary>Writes the contacts of its object to the log; for test scenes.</summary>
public sealed class CollisionTester : Component
{
    /// <inheritdoc/>
    protected override void OnTriggerEntry(Collider other) => Log.Info(other.ToString());

    /// <inheritdoc/>
    protected override void OnCollisionStart(Collision collision) => Log.Info(collision.ToString());
}
