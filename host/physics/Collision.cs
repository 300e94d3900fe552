using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// What a collider is told when a physical contact starts or ends: the other collider with its object
/// and rigid body, the touching points and the relative velocity. The record is lent for the call only and
/// then reused for the next contact: a receiver that needs any of it later copies what it needs; reading a
/// record after its call throws.
/// </summary>
public sealed class Collision
{
    Collider? thisCollider, other;
    Vector3 relativeVelocity;
    ContactPoint[] contacts = Array.Empty<ContactPoint>();
    // The other side's record of the same contact holds the points; this side's normals are theirs turned
    // round where they are read, and a list of them is made only when asked for: most receivers never read them.
    bool mirrored;
    bool turnedNow;
    // Kept per number of points (at most four), so that lending the record again allocates nothing.
    readonly ContactPoint[]?[] turned = new ContactPoint[]?[5];
    readonly ContactPoint[]?[] owned = new ContactPoint[]?[5];

    internal Collision() { }

    /// <summary>Fills the record for one call.</summary>
    internal void Lend(Collider thisCollider, Collider other, Vector3 relativeVelocity, ContactPoint[] contacts, bool mirrored = false)
    {
        this.thisCollider = thisCollider;
        this.other = other;
        this.relativeVelocity = relativeVelocity;
        this.contacts = contacts;
        this.mirrored = mirrored;
        turnedNow = false;
    }

    /// <summary>A buffer of this record's own for <paramref name="count"/> points, to fill before lending.</summary>
    internal ContactPoint[] Points(int count) => count == 0 ? Array.Empty<ContactPoint>() : owned[count] ??= new ContactPoint[count];

    /// <summary>Ends the call: the record holds nothing of the scene until it is lent again.</summary>
    internal void Return()
    {
        thisCollider = other = null;
        contacts = Array.Empty<ContactPoint>();
    }

    /// <summary>The other collider.</summary>
    public Collider Collider => other ?? throw Kept();

    /// <summary>The collider that receives this record.</summary>
    public Collider ThisCollider => thisCollider ?? throw Kept();

    /// <summary>The other collider's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the other collider.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other body's velocity minus this body's, when the contact began.</summary>
    public Vector3 RelativeVelocity => other is not null ? relativeVelocity : throw Kept();

    /// <summary>The touching points after the step the contact began in; empty for an ended contact. Lent with the record.</summary>
    public IReadOnlyList<ContactPoint> Contacts => other is null ? throw Kept() : !mirrored ? contacts : TurnedContacts();

    /// <summary>The number of contact points.</summary>
    public int ContactCount => other is not null ? contacts.Length : throw Kept();

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => other is null ? throw Kept() : mirrored ? Turned(contacts[index]) : contacts[index];

    static ContactPoint Turned(ContactPoint p) => p with { Normal = -p.Normal };

    ContactPoint[] TurnedContacts()
    {
        if (contacts.Length == 0) return contacts;
        var own = turned[contacts.Length] ??= new ContactPoint[contacts.Length];
        if (!turnedNow)
        {
            for (int i = 0; i < contacts.Length; i++) own[i] = Turned(contacts[i]);
            turnedNow = true;
        }
        return own;
    }

    static InvalidOperationException Kept() =>
        new("a collision record is lent for the call it was passed to only; copy what is needed later");

    /// <inheritdoc/>
    public override string ToString() => other is null
        ? "Collision(returned)"
        : $"Collision('{ThisCollider.SceneObject.ObjectName}' with '{SceneObject.ObjectName}' ({Collider.GetType().Name}), {contacts.Length} contact(s), relative velocity {RelativeVelocity})";
}
