/*
 * Turns pointer positions into a stick deflection. A press and each later drag run the same
 * calculation, which compares the pointer with the background's world-space centre and half-size,
 * then limits the result. SetInput stores the deflection and publishes it to the named input axes,
 * so the properties and the axes change together; release and disabling both go through it with
 * zero.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// An on-screen stick: pressing on its background and dragging deflects the handle; <see cref="Horizontal"/> and
/// <see cref="Vertical"/> are the deflection in [-1, 1] (0 once released). With axis names set, the deflection
/// is also the value of those input axes (Input.GetAxis).
/// </summary>
public class Joystick : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [SerializeField] private float handleRange = 1f;
    [SerializeField] private float deadZone;
    [SerializeField] private AxisOptions axisOptions = AxisOptions.Both;
    [SerializeField] protected RectTransform? background;
    [SerializeField] private RectTransform? handle;
    [SerializeField] private string _horizontalAxis = "";
    [SerializeField] private string _verticalAxis = "";

    private Vector2 _input;

    public float Horizontal => _input.X;
    public float Vertical => _input.Y;
    public Vector2 Direction => _input;

    public float HandleRange { get => handleRange; set => handleRange = MathF.Abs(value); }
    public float DeadZone { get => deadZone; set => deadZone = MathF.Abs(value); }
    public AxisOptions AxisOptions { get => axisOptions; set => axisOptions = value; }

    protected RectTransform Background => background ?? gameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// A press counts as a drag, so the stick deflects at once without waiting for movement.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        RectTransform bg = Background;
        Rect r = bg.rect;
        // The rectangle's centre is used, not the transform's position, which is the pivot and may
        // lie off-centre.
        Vector3 centreWorld = bg.transform.TransformPoint(new Vector3(r.center.X, r.center.Y, 0f));
        Vector3 edgeWorld = bg.transform.TransformPoint(new Vector3(r.center.X + r.width * 0.5f, r.center.Y + r.height * 0.5f, 0f));
        var radius = new Vector2(MathF.Abs(edgeWorld.X - centreWorld.X), MathF.Abs(edgeWorld.Y - centreWorld.Y));
        // A background with no extent on either axis would cause a division by zero, so the
        // previous deflection is kept.
        if (radius.X <= 0f || radius.Y <= 0f) return;
        // Each axis is divided by its own half-size: with a centre at 200 and a radius of 50, a
        // pointer at 225 gives 0.5.
        Vector2 input = (eventData.position - new Vector2(centreWorld.X, centreWorld.Y)) / radius;
        if (axisOptions == AxisOptions.Horizontal) input.Y = 0f;
        else if (axisOptions == AxisOptions.Vertical) input.X = 0f;
        float magnitude = input.Length();
        // Runs after the axis filter, so a suppressed axis does not count towards the length.
        // Beyond 1 the direction is kept and the length cut: (3, 4) has length 5 and becomes (0.6,
        // 0.8).
        if (magnitude < deadZone) input = Vector2.Zero;
        else if (magnitude > 1f) input /= magnitude;
        SetInput(input);
        if (handle.IsAlive())
        {
            // Converts back to the background's local units: a width of 100, input 0.5 and range 1
            // move the handle 25.
            Vector2 local = r.size * 0.5f * input * handleRange;
            handle!.anchoredPosition = local;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        SetInput(Vector2.Zero);
        if (handle.IsAlive()) handle!.anchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Stops a stick disabled while held from leaving its last value on the input axes.
    /// </summary>
    protected override void OnDisable() => SetInput(Vector2.Zero);

    private void SetInput(Vector2 input)
    {
        _input = input;
        InputState state = EngineContext.Current.Input;
        if (!string.IsNullOrEmpty(_horizontalAxis)) state.SetAxis(_horizontalAxis, input.X);
        if (!string.IsNullOrEmpty(_verticalAxis)) state.SetAxis(_verticalAxis, input.Y);
    }
}
