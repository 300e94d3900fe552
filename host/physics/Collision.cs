using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// What a collider is told when a physical contact starts or ends: the other collider with its object
/// and rigid body, the touching points and the relative velocity.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] contacts;
    // The other side's record of the same contact holds the points; this side's normals are theirs turned
    // round where they are read, and a list of them is made only when asked for: most receivers never read them.
    readonly bool mirrored;
    ContactPoint[]? turned;

    internal Collision(Collider thisCollider, Collider other, Vector3 relativeVelocity, ContactPoint[] contacts, bool mirrored = false)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        this.contacts = contacts;
        this.mirrored = mirrored;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider that receives this record.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the other collider.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other body's velocity minus this body's, when the contact began.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The touching points after the step the contact began in; empty for an ended contact.</summary>
    public IReadOnlyList<ContactPoint> Contacts => !mirrored ? contacts : turned ??= Turned(contacts);

    /// <summary>The number of contact points.</summary>
    public int ContactCount => contacts.Length;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => mirrored ? Turned(contacts[index]) : contacts[index];

    static ContactPoint Turned(ContactPoint p) => p with { Normal = -p.Normal };

    static ContactPoint[] Turned(ContactPoint[] points)
    {
        if (points.Length == 0) return points;
        var own = new ContactPoint[points.Length];
        for (int i = 0; i < points.Length; i++) own[i] = Turned(points[i]);
        return own;
    }

    /// <inheritdoc/>
    public override string ToString() =>
        $"Collision('{ThisCollider.SceneObject.ObjectName}' with '{SceneObject.ObjectName}' ({Collider.GetType().Name}), {contacts.Length} contact(s), relative velocity {RelativeVelocity})";
}
