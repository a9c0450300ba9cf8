using System.Numerics;

namespace Engine;

/// <summary>
/// A solid contact, as seen by the object that receives the message: the other collider, its body and object,
/// the contact points and the relative velocity. The engine reuses these objects: read what you need during the call.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _points = new ContactPoint[4];
    private int _count;
    // Exactly sized copies for the 'contacts' property, one per count, made once.
    private ContactPoint[]?[] _sized = new ContactPoint[]?[5];

    internal Collision() { }

    internal Collider? self;

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;
    /// <summary>The body of the other collider, or null when it is static.</summary>
    public Rigidbody? rigidbody { get; private set; }
    /// <summary>The other body as a component (same as <see cref="rigidbody"/>).</summary>
    public Component? body => rigidbody;
    /// <summary>The object of the other body, or of the other collider when it has no body.</summary>
    public GameObject gameObject => rigidbody is { } rb ? rb.gameObject : collider.gameObject;
    public Transform transform => gameObject.transform;
    /// <summary>The other object's velocity minus this one's, at the start of the contact for an enter.</summary>
    public Vector3 relativeVelocity { get; private set; }
    /// <summary>The total impulse that resolved the contact in its step (zero when unknown).</summary>
    public Vector3 impulse { get; private set; }
    public int contactCount => _count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {_count} contact points.");
        return _points[index];
    }

    public int GetContacts(ContactPoint[] contacts)
    {
        ArgumentNullException.ThrowIfNull(contacts);
        int n = Math.Min(contacts.Length, _count);
        Array.Copy(_points, contacts, n);
        return n;
    }

    public int GetContacts(List<ContactPoint> contacts)
    {
        ArgumentNullException.ThrowIfNull(contacts);
        contacts.Clear();
        for (int i = 0; i < _count; i++) contacts.Add(_points[i]);
        return _count;
    }

    /// <summary>The contact points. The array is reused by later messages; copy it to keep it.</summary>
    public ContactPoint[] contacts
    {
        get
        {
            if (_count == 0) return Array.Empty<ContactPoint>();
            if (_count >= _sized.Length) Array.Resize(ref _sized, _count + 1);
            ContactPoint[] arr = _sized[_count] ??= new ContactPoint[_count];
            Array.Copy(_points, arr, _count);
            return arr;
        }
    }

    internal void Reset(Collider self, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, Vector3 impulse)
    {
        this.self = self;
        collider = other;
        rigidbody = otherBody;
        this.relativeVelocity = relativeVelocity;
        this.impulse = impulse;
        _count = 0;
    }

    internal void AddPoint(Vector3 point, Vector3 normal, float separation)
    {
        if (_count == _points.Length) Array.Resize(ref _points, _points.Length * 2);
        _points[_count++] = new ContactPoint(point, normal, separation, self!, collider);
    }

    public override string ToString() => $"Collision with {collider?.name} ({_count} points)";
}
