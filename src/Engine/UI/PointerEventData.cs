using System.Numerics;

namespace Engine;

/// <summary>The primary pointer as the interface sees it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public InputButton button;
    public bool dragging;
    public bool useDragThreshold = true;
    public bool eligibleForClick;
    public int clickCount;
    public float clickTime;
    /// <summary>The element hit under the pointer this frame.</summary>
    public GameObject? pointerEnter;
    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? pointerPress;
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerCurrentRaycast;
    public bool used;

    public void Use() => used = true;
}
