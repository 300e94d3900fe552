using System.Collections.Generic;
using System.Numerics;
using Host;

namespace Host.Tests;

/// <summary>Small builders for physics tests: a floor, boxes, spheres and a contact recorder.</summary>
internal static class PhysicsScene
{
    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor(string name = "floor")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        return box;
    }

    public static RigidBody Box(string name, Vector3 position, float size = 0.2f, bool kinematic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = obj.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static RigidBody Sphere(string name, Vector3 position, float radius = 0.25f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<RigidBody>();
    }
}

/// <summary>Records the contact calls its object receives, in order.</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<string> journal = new();
    // Records are lent for the call: what a test checks later is copied out during it.
    public readonly List<Seen> collisions = new();
    public readonly List<Collision> kept = new();

    /// <summary>What a collision record said during its call.</summary>
    public sealed record Seen(Collider Collider, Collider ThisCollider, RigidBody? RigidBody, Vector3 RelativeVelocity, ContactPoint[] Contacts, ContactPoint[] ByIndex)
    {
        public int ContactCount => ByIndex.Length;
    }
    public readonly List<Collider> triggers = new();

    protected override void OnCollisionStart(Collision collision)
    {
        journal.Add("start " + collision.SceneObject.ObjectName);
        var byIndex = new ContactPoint[collision.ContactCount];
        for (int i = 0; i < byIndex.Length; i++) byIndex[i] = collision.GetContact(i);
        collisions.Add(new Seen(collision.Collider, collision.ThisCollider, collision.RigidBody, collision.RelativeVelocity, [.. collision.Contacts], byIndex));
        kept.Add(collision);
    }

    protected override void OnCollisionEnd(Collision collision) => journal.Add("end " + collision.SceneObject.ObjectName);

    protected override void OnTriggerEntry(Collider other)
    {
        journal.Add("enter " + other.SceneObject.ObjectName);
        triggers.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => journal.Add("exit " + other.SceneObject.ObjectName);
}
