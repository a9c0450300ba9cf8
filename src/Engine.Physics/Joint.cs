using System.Numerics;
using Engine.PhysicsInternal;

namespace Engine;

/// <summary>
/// Ties the body on this object to <see cref="connectedBody"/> (or to the world when it has none). Both bodies
/// keep the relative pose they had when the joint was made, within the joint's freedom.
/// </summary>
public abstract class Joint : Behaviour
{
    [SerializeField] private Rigidbody? m_ConnectedBody;
    [SerializeField] private Vector3 m_Anchor;
    [SerializeField] private Vector3 m_Axis = Vector3.UnitX;
    [SerializeField] private bool m_AutoConfigureConnectedAnchor = true;
    [SerializeField] private Vector3 m_ConnectedAnchor;
    [SerializeField] private bool m_EnableCollision;
    [SerializeField] private float m_BreakForce = float.PositiveInfinity;
    [SerializeField] private float m_BreakTorque = float.PositiveInfinity;

    internal PhysicsWorld? _world;

    public Rigidbody? connectedBody
    {
        get => m_ConnectedBody;
        set { m_ConnectedBody = value; Rebuild(); }
    }

    /// <summary>The pivot, in this object's frame.</summary>
    public Vector3 anchor
    {
        get => m_Anchor;
        set { m_Anchor = value; Rebuild(); }
    }

    /// <summary>The main (twist) axis, in this object's frame.</summary>
    public Vector3 axis
    {
        get => m_Axis;
        set { m_Axis = value; Rebuild(); }
    }

    public bool autoConfigureConnectedAnchor
    {
        get => m_AutoConfigureConnectedAnchor;
        set => m_AutoConfigureConnectedAnchor = value;
    }

    /// <summary>The pivot in the connected body's frame; taken from the current poses while auto-configured.</summary>
    public Vector3 connectedAnchor
    {
        get => m_ConnectedAnchor;
        set => m_ConnectedAnchor = value;
    }

    /// <summary>Whether the two joined bodies collide with each other (they do not by default).</summary>
    public bool enableCollision
    {
        get => m_EnableCollision;
        set { m_EnableCollision = value; Rebuild(); }
    }

    public float breakForce
    {
        get => m_BreakForce;
        set => m_BreakForce = value;
    }

    public float breakTorque
    {
        get => m_BreakTorque;
        set => m_BreakTorque = value;
    }

    internal override void EngineOnEnable() => Register();
    internal override void EngineOnDisable() => Unregister();
    internal override void EngineOnDestroy() => Unregister();

    internal void Register()
    {
        if (_world is not null || IsDestroyed || !isActiveAndEnabled) return;
        _world = PhysicsSystem.Current.WorldFor(gameObject.scene);
        _world?.AddJoint(this);
    }

    internal void Unregister()
    {
        if (_world is not { } w) return;
        _world = null;
        if (!w.IsDisposed) w.RemoveJoint(this);
    }

    private protected void Rebuild()
    {
        if (_world is { IsDisposed: false } w)
        {
            DestroyConstraints();
            w.MarkJointsDirty();
        }
    }

    /// <summary>The bodies the joint ties, as they are in the physics now (null where there is none).</summary>
    internal void JoinedBodies(out PhysicsBody? own, out PhysicsBody? other)
    {
        own = GetComponent<Rigidbody>()?._body;
        other = m_ConnectedBody is { } connected ? connected._body : null;
    }

    internal abstract void EnsureConstraints(PhysicsWorld world);
    internal abstract void DestroyConstraints();
}
