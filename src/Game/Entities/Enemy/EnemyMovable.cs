/*
 * Drives a walk in two stages that share the target point and the flag. Control sets both, then
 * Update re-aims the body's velocity through MoveToPoint each frame until it is near enough.
 * Arrival clears the flag and stops the body before the Enemy on the same object, if present, is
 * told.
 */
using System.Numerics;
using Engine;

namespace Misc.Entities.Enemies;

/// <summary>Walks a controlled enemy along x to its destination point, then hands control back.</summary>
public sealed class EnemyMovable : MonoBehaviour
{
    private const float ArriveDistance = 0.3f;

    [SerializeField, Required] private Rigidbody _rb = null!;
    [SerializeField, Required] private Transform _destinationPoint = null!;
    [SerializeField] private float _speed;

    private Vector3 _targetPoint;

    public bool IsControlled { get; private set; }

    public void Control()
    {
        // Replaces the whole mask, so an earlier rotation freeze is lifted too.
        _rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ;
        _rb.velocity = Vector3.Zero;
        Vector3 destination = _destinationPoint.position;
        // Keeps the body's own height because Y is frozen: a destination 1 unit higher would
        // otherwise never come within 0.3.
        _targetPoint = new Vector3(destination.X, _rb.position.Y, destination.Z);
        Face(_targetPoint.X >= _rb.position.X);
        IsControlled = true;
    }

    protected override void Update()
    {
        if (!IsControlled) return;
        if (Vector3.Distance(_rb.position, _targetPoint) >= ArriveDistance)
        {
            MoveToPoint();
            return;
        }
        IsControlled = false;
        _rb.velocity = Vector3.Zero;
        _rb.angularVelocity = Vector3.Zero;
        Enemy? enemy = GetComponent<Enemy>();
        if (enemy is null) return;
        enemy.Animation.Controlled();
        enemy.RaiseCanControlled(false);
    }

    public void MoveToPoint()
    {
        Vector3 direction = (_targetPoint - _rb.position).normalized;
        Face(_targetPoint.X >= _rb.position.X);
        _rb.velocity = direction * _speed;
    }

    private void Face(bool right)
    {
        Vector3 euler = transform.rotation.eulerAngles;
        transform.rotation = Quaternion.Euler(euler.X, right ? -90f : 90f, euler.Z);
    }
}
