using System.Collections;
using System.Numerics;
using Engine;
using Misc.Entities.Enemies;
using Scripts.Shooting;

namespace Misc.Entities.Weapons;

/// <summary>
/// The pistol's bullet: flies straight along its move vector at a constant speed, and magnets bend it by growing
/// that vector towards (or away from) them, frame by frame, for as long as it is in their field.
/// </summary>
public sealed class PistolBullet : Bullet, ITriggerEnterHandler, ITriggerExitHandler
{
    [SerializeField, Required] private Rigidbody _rigidbody = null!;
    public float Speed;
    [SerializeField] private float _magnetForce = 10f;

    private Vector3 _moveVector;
    private readonly Dictionary<Magnet, Coroutine> _magnetActive = new();
    private readonly List<Magnet> _stopping = new();

    public Rigidbody Rigidbody => _rigidbody;
    public Vector3 MoveVector => _moveVector;

    // The pistol template sets its damage source itself: this creation step takes the place of the base one.
    protected override void Awake() => _moveVector = transform.forward;

    public override void Init(Enemy enemy)
    {
        DamageCollider?.Init(enemy);
        _moveVector = transform.forward;
    }

    public override void Move()
    {
        Vector3 velocity = Speed * _moveVector;
        _rigidbody.velocity = velocity;
        if (velocity.LengthSquared() >= 9.99999944e-11f) _rigidbody.rotation = Quaternion.LookRotation(velocity, Vector3.UnitY);
    }

    public override void ChangeMoveVector(Magnet magnet, float force)
    {
        if (_magnetActive.ContainsKey(magnet)) return;
        _magnetActive[magnet] = StartCoroutine(Bend(magnet, force));
    }

    public override void StopChangeVector(Magnet magnet)
    {
        if (!_magnetActive.Remove(magnet, out Coroutine? routine)) return;
        StopCoroutine(routine);
    }

    /// <summary>A magnet's field reaches the bullet: the field's own trigger, not the magnet's body.</summary>
    public void OnTriggerEnter(Collider other)
    {
        Magnet? magnet = FieldOf(other);
        if (magnet is not null) ChangeMoveVector(magnet, _magnetForce);
    }

    public void OnTriggerExit(Collider other)
    {
        Magnet? magnet = FieldOf(other);
        if (magnet is not null) StopChangeVector(magnet);
    }

    private static Magnet? FieldOf(Collider other) => other.isTrigger ? other.GetComponentInParent<Magnet>() : null;

    private IEnumerator Bend(Magnet magnet, float force)
    {
        bool repels = magnet is MagnetMinus;
        float t = Mathf.Clamp01(force / 100f);
        while (true)
        {
            Vector3 offset = repels ? _rigidbody.position - magnet.transform.position : magnet.transform.position - _rigidbody.position;
            float length = offset.Length();
            Vector3 pull = length > 1e-5f ? offset / length : Vector3.Zero;
            _moveVector = Vector3.Lerp(_moveVector, _moveVector + pull, t);
            yield return null;
        }
    }

    protected override void ResetFlight()
    {
        _stopping.Clear();
        foreach (Magnet magnet in _magnetActive.Keys) _stopping.Add(magnet);
        for (int i = 0; i < _stopping.Count; i++) StopChangeVector(_stopping[i]);
        _rigidbody.velocity = Vector3.Zero;
        _rigidbody.angularVelocity = Vector3.Zero;
        _moveVector = transform.forward;
    }
}
