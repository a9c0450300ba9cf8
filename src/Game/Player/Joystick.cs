using System.Numerics;
using Engine;

namespace Quillmoor.Controls;

/// <summary>
/// An on-screen stick: while the pointer is down its deflection is the pointer's offset from the stick's centre,
/// in units of the stick's radius, kept inside the unit circle. It reads the pointer when asked, so every reader
/// of a frame sees the same value whatever the update order.
/// </summary>
public sealed class Joystick : MonoBehaviour
{
    [SerializeField] private float _radius = 150f;
    [SerializeField] private Transform? _handle;

    public float Horizontal => Deflection().X;
    public float Vertical => Deflection().Y;

    public Vector2 Deflection()
    {
        if (!Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) return Vector2.Zero;
        if (_radius <= 0f) return Vector2.Zero;
        Vector3 centre = transform.position;
        Vector3 pointer = Input.mousePosition;
        var offset = new Vector2(pointer.X - centre.X, pointer.Y - centre.Y) / _radius;
        float length = offset.Length();
        return length > 1f ? offset / length : offset;
    }

    protected override void LateUpdate()
    {
        if (_handle is null) return;
        Vector2 d = Deflection() * _radius;
        _handle.position = transform.position + new Vector3(d.X, d.Y, 0f);
    }
}
