using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// What OnCollisionEnter receives: the other collider, its rigid body and object, and the contact
/// points. The engine reuses one instance per callback, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The object hit: the other body's object when it has a rigid body, else the collider's.</summary>
    public GameObject gameObject => rigidbody?.gameObject ?? collider.gameObject;
    public Transform transform => gameObject.transform;
    public Vector3 relativeVelocity { get; internal set; }
    public int contactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), $"The collision has {contactCount} contacts.");
        return _contacts[index];
    }

    /// <summary>A copy of the contacts (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts => _contacts.AsSpan(0, contactCount).ToArray();

    internal void Reset(Collider other, Vector3 relative)
    {
        collider = other;
        relativeVelocity = relative;
        contactCount = 0;
    }

    internal void AddContact(in ContactPoint p)
    {
        if (contactCount < _contacts.Length) _contacts[contactCount++] = p;
    }
}
