/*
 * Specialises Joystick by moving its background to the press point and toggling its visibility,
 * while the base class still computes the deflection.
 */
using System.Numerics;

namespace Engine;

/// <summary>A stick that appears where the finger presses and hides when it lifts.</summary>
public class FloatingJoystick : Joystick
{
    protected override void Start()
    {
        if (background.IsAlive()) background!.gameObject.SetActive(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The move comes before the base call because that call measures the press against the
        // background's current centre.
        if (background.IsAlive())
        {
            background!.transform.position = new Vector3(eventData.position.X, eventData.position.Y, background.transform.position.Z);
            background.gameObject.SetActive(true);
        }
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (background.IsAlive()) background!.gameObject.SetActive(false);
        base.OnPointerUp(eventData);
    }
}
