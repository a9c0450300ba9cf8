/*
 * Gives game code static access to the input of whichever engine context is current, by forwarding
 * to that context's InputState. Mouse buttons, keys and the pointer position are latched there by
 * BeginFrame, so a raw change made by the host shows up here only from the next frame start.
 */
using System.Numerics;

namespace Engine;

/// <summary>Pointer and keyboard of the running game. The mouse is the finger.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every read instead of cached, so switching the current context switches the
    /// input too.
    /// </summary>
    private static InputState S => EngineContext.Current.Input;

    public static Vector3 mousePosition => new(S.PointerPosition.X, S.PointerPosition.Y, 0f);
    public static Vector2 mouseScrollDelta => S.MouseScrollDelta;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static float GetAxis(string name) => S.GetAxis(name);
    /// <summary>
    /// Gives the same value as GetAxis: no smoothing is applied to either.
    /// </summary>
    public static float GetAxisRaw(string name) => S.GetAxis(name);
    public static bool anyKeyDown => S.anyKeyDown;
    /// <summary>
    /// Still 1 in the frame of the release, so code looping over touches can see the end: held in
    /// frames 10 and 11 and released in 12 gives 1, 1, 1, then 0 in 13.
    /// </summary>
    public static int touchCount => S.GetMouseButton(0) || S.GetMouseButtonUp(0) ? 1 : 0;
}
