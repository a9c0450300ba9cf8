using System.Numerics;

namespace Engine;

/// <summary>
/// What the pointer and keyboard do this frame. The host writes the raw state; at the start of each frame
/// the edges (down this frame, up this frame) are worked out against the previous frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keysRaw = new bool[512];
    private readonly bool[] _keys = new bool[512];
    private readonly bool[] _keysPrev = new bool[512];
    private readonly bool[] _mouseRaw = new bool[3];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];
    private readonly bool[] _mousePressedRaw = new bool[3];
    private readonly bool[] _mouseReleasedRaw = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly Dictionary<string, float> _axesRaw = new(StringComparer.Ordinal);

    /// <summary>Virtual buttons by name and the keys that drive them ("Fire1" and others).</summary>
    public Dictionary<string, KeyCode[]> Buttons { get; } = new(StringComparer.Ordinal)
    {
        ["Fire1"] = new[] { KeyCode.Mouse0, KeyCode.LeftControl },
        ["Fire2"] = new[] { KeyCode.Mouse1, KeyCode.LeftAlt },
        ["Jump"] = new[] { KeyCode.Space },
        ["Submit"] = new[] { KeyCode.Return, KeyCode.Space },
        ["Cancel"] = new[] { KeyCode.Escape },
    };

    public Vector2 PointerPosition { get; private set; }
    private Vector2 _pointerRaw;
    public Vector2 MouseScrollDelta { get; set; }

    // ---- written by hosts ----

    public void SetPointerPosition(Vector2 screen) => _pointerRaw = screen;

    public void SetMouseButton(int button, bool held)
    {
        if (held && !_mouseRaw[button]) _mousePressedRaw[button] = true;
        if (!held && _mouseRaw[button]) _mouseReleasedRaw[button] = true;
        _mouseRaw[button] = held;
    }

    public void SetKey(KeyCode key, bool held) => _keysRaw[(int)key] = held;

    /// <summary>A value source for an axis ("Horizontal", "Vertical", or an on-screen joystick's).</summary>
    public void SetAxis(string axis, float value) => _axesRaw[axis] = value;

    internal void BeginFrame()
    {
        PointerPosition = _pointerRaw;
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_keysRaw, _keys, _keys.Length);
        for (int b = 0; b < 3; b++)
        {
            _mousePrev[b] = _mouse[b];
            // A press and release inside one frame still counts as a press this frame and a release the next.
            _mouseDown[b] = _mousePressedRaw[b] || (_mouseRaw[b] && !_mousePrev[b]);
            _mouseUp[b] = (_mouseReleasedRaw[b] && !_mousePressedRaw[b]) || (!_mouseRaw[b] && _mousePrev[b] && !_mousePressedRaw[b]);
            _mouse[b] = _mouseRaw[b] || _mousePressedRaw[b];
            if (_mousePressedRaw[b] && !_mouseRaw[b])
            {
                // Released in the same frame: report the release next frame.
                _mouseReleasedRaw[b] = true;
                _mousePressedRaw[b] = false;
                continue;
            }
            _mousePressedRaw[b] = false;
            _mouseReleasedRaw[b] = false;
        }
    }

    // ---- read by game code ----

    public bool GetMouseButton(int b) => _mouse[b];
    public bool GetMouseButtonDown(int b) => _mouseDown[b];
    public bool GetMouseButtonUp(int b) => _mouseUp[b];

    public bool GetKey(KeyCode k) => k >= KeyCode.Mouse0 ? _mouse[k - KeyCode.Mouse0] : _keys[(int)k];
    public bool GetKeyDown(KeyCode k) => k >= KeyCode.Mouse0 ? _mouseDown[k - KeyCode.Mouse0] : _keys[(int)k] && !_keysPrev[(int)k];
    public bool GetKeyUp(KeyCode k) => k >= KeyCode.Mouse0 ? _mouseUp[k - KeyCode.Mouse0] : !_keys[(int)k] && _keysPrev[(int)k];

    public bool GetButton(string name) => AnyKey(name, KeyEdge.Held);
    public bool GetButtonDown(string name) => AnyKey(name, KeyEdge.Down);
    public bool GetButtonUp(string name) => AnyKey(name, KeyEdge.Up);

    private enum KeyEdge { Held, Down, Up }

    // Buttons are read every frame: the edge is a value, not a delegate made at each call.
    private bool AnyKey(string name, KeyEdge edge)
    {
        if (!Buttons.TryGetValue(name, out KeyCode[]? keys))
            throw new ArgumentException($"Input button '{name}' is not set up.", nameof(name));
        for (int i = 0; i < keys.Length; i++)
        {
            KeyCode k = keys[i];
            if (edge == KeyEdge.Held ? GetKey(k) : edge == KeyEdge.Down ? GetKeyDown(k) : GetKeyUp(k)) return true;
        }
        return false;
    }

    public float GetAxis(string name)
    {
        if (_axesRaw.TryGetValue(name, out float v)) return v;
        return name switch
        {
            "Horizontal" => (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1f : 0f) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1f : 0f),
            "Vertical" => (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1f : 0f) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1f : 0f),
            _ => 0f,
        };
    }

    public bool anyKeyDown
    {
        get
        {
            for (int i = 0; i < _keys.Length; i++) if (_keys[i] && !_keysPrev[i]) return true;
            return _mouseDown[0] || _mouseDown[1] || _mouseDown[2];
        }
    }
}
