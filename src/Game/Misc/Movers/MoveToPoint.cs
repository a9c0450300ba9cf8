using System.Numerics;
using Engine;

namespace Misc.Movers;

/// <summary>
/// Glides its object to a point at a steady speed and stops within 0.86 units of it (measured in the world);
/// <see cref="ReturnBack"/> glides it home again.
/// </summary>
public sealed class MoveToPoint : MonoBehaviour
{
    public const float StopDistance = 0.86f;

    public Vector3 initPosition;
    public Vector3 movePoint;
    public float speed = 5f;
    public bool isFinished = true;
    public bool isNeedUseLocalCoords = true;

    protected override void Start()
    {
        initPosition = transform.localPosition;
        if (movePoint.LengthSquared() >= 9.9999994e-11f) isFinished = false;
    }

    public void StartMoveToPoint(Vector3 point, float moveSpeed, bool useLocal)
    {
        movePoint = point;
        speed = moveSpeed;
        isNeedUseLocalCoords = useLocal;
        isFinished = false;
    }

    public void ReturnBack(float moveSpeed)
    {
        movePoint = initPosition;
        speed = moveSpeed;
        isNeedUseLocalCoords = true;
        isFinished = false;
    }

    protected override void Update()
    {
        if (isFinished) return;
        float step = speed * Time.deltaTime;
        if (isNeedUseLocalCoords) transform.localPosition = Vector3.MoveTowards(transform.localPosition, movePoint, step);
        else transform.position = Vector3.MoveTowards(transform.position, movePoint, step);
        if (Vector3.Distance(transform.position, movePoint) < StopDistance) isFinished = true;
    }
}
