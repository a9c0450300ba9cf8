using System.Numerics;
using Engine;

namespace Scripts.Shooting;

/// <summary>
/// A level object that bends the player's bullets while they pass through its field. Active: the field is on and
/// the body lets bullets through; inactive: the body stops bullets again.
/// </summary>
public abstract class Magnet : MonoBehaviour, ITriggerStayHandler
{
    [SerializeField] protected AnimationCurve _curve = new();
    [SerializeField] protected Collider? _visualCollider;
    /// <summary>What a dragged magnet cannot be pushed into (the walls); it is held at the nearest free place instead.</summary>
    [SerializeField] private LayerMask _solidLayers;

    /// <summary>A finger is carrying the magnet.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>The field is on (and the body lets bullets through).</summary>
    public bool IsActive => Field.gameObject.activeSelf;

    public float FieldRadius => Field.radius;

    /// <summary>The trigger of the field: its object's position is the centre, its radius the reach.</summary>
    protected abstract CapsuleCollider Field { get; }

    public virtual void Activate()
    {
        if (_visualCollider is not null) _visualCollider.enabled = false;
        Field.gameObject.SetActive(true);
    }

    /// <summary>Makes the body solid again. The field is switched off too, so a magnet taken out of the zone stops bending shots.</summary>
    public virtual void Deactivate()
    {
        if (_visualCollider is not null) _visualCollider.enabled = true;
        Field.gameObject.SetActive(false);
    }

    /// <summary>Moves the magnet towards <paramref name="position"/>, as far as the view and the walls let it.</summary>
    public virtual void Drag(Vector3 position) =>
        transform.position = MagnetPlace.Nearest(transform.position, position, BodyRadius(), _solidLayers, Camera.main);

    private float BodyRadius()
    {
        if (_visualCollider is not SphereCollider sphere) return 0f;
        Vector3 scale = sphere.transform.lossyScale;
        return sphere.radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
    }

    public void OnTriggerStay(Collider other)
    {
        Rigidbody? body = other.attachedRigidbody;
        if (body is null) return;
        Bullet? bullet = body.GetComponent<Bullet>();
        if (bullet is null) return;
        FieldForce(bullet.RigidBodyPosition, out Vector3 direction, out float strength);
        bullet.ChangeDirection(direction, strength);
    }

    /// <summary>The force law of this magnet for a bullet body at <paramref name="bulletPosition"/>.</summary>
    public void FieldForce(Vector3 bulletPosition, out Vector3 direction, out float strength)
    {
        CapsuleCollider field = Field;
        Vector3 centre = field.transform.position;
        float t = FieldShare(Vector3.Distance(centre, bulletPosition), field.radius);
        direction = GetDirection(centre, bulletPosition);
        strength = GetStrength(t);
    }

    /// <summary>How far into the field a bullet is, from 0 at the centre to 1 at the edge; a field of radius 0 counts as the centre.</summary>
    public static float FieldShare(float distance, float radius) => radius == 0f ? 0f : Mathf.Clamp01(distance / radius);

    /// <summary>The direction of the force on a bullet at <paramref name="bullet"/> for a field centred on <paramref name="centre"/>.</summary>
    protected abstract Vector3 GetDirection(Vector3 centre, Vector3 bullet);

    /// <summary>The strength of the force at field share <paramref name="t"/>.</summary>
    protected abstract float GetStrength(float t);
}
