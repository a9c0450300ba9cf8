using System.Numerics;
using Core.UI.Screens.Base;
using Engine;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.Controls;

/// <summary>
/// Turns a press, drag and release of the primary pointer into pairs of world points on the play plane:
/// raised at the press, every held frame (the press frame included) and at the release.
/// </summary>
public sealed class DragAndShoot : MonoBehaviour
{
    [SerializeField] private DragPointType _dragPointType;
    [SerializeField] private bool _useFirstTapPosition = true;
    [SerializeField] private string _tag = "";
    [SerializeField] private Transform? _centerUIPosition;
    [SerializeField] private Joystick? _joystick;

    private Transform? _center;
    private Vector3 _startPoint;
    private Vector3 _endPoint;
    // The gesture in progress began on the play area while this input was listening.
    private bool _gesture;
    private Action<Popup>? _dropGesture;

    public event Action<Vector3, Vector3>? OnInputDown;
    public event Action<Vector3, Vector3>? OnInputPress;
    public event Action<Vector3, Vector3>? OnInputUp;

    public DragPointType DragPointType => _dragPointType;

    /// <summary>The world point under a screen position, on the plane z = 0 for a camera looking along +z.</summary>
    public static Vector3 PositionNormilize(Vector3 screenPosition)
    {
        Camera camera = Camera.main ?? throw new InvalidOperationException("Drag input needs a main camera (an active camera tagged \"MainCamera\").");
        float depth = -camera.transform.position.Z;
        return camera.ScreenToWorldPoint(new Vector3(screenPosition.X, screenPosition.Y, depth));
    }

    protected override void Awake()
    {
        switch (_dragPointType)
        {
            case DragPointType.UIDot:
                SetShown(_joystick, false);
                SetShown(_centerUIPosition, true);
                // The interface can wake before any level (and its camera) exists; the press sets the point anyway.
                if (_centerUIPosition is not null && Camera.main is not null)
                    _startPoint = PositionNormilize(_centerUIPosition.position);
                break;
            case DragPointType.SceneObject:
                SetShown(_centerUIPosition, false);
                SetShown(_joystick, false);
                GameObject? center = GameObject.FindWithTag(_tag);
                if (center is null)
                {
                    Debug.LogWarning("Not Find Drag Center Point", this);
                    break;
                }
                _center = center.transform;
                _startPoint = _center.position;
                break;
            case DragPointType.Joystick:
                SetShown(_centerUIPosition, false);
                SetShown(_joystick, true);
                break;
        }
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            // A press on a button or a popup belongs to the interface, and a press this input did not see start
            // (the tap that closed the start layer, made while the panel was hidden) is no aim either.
            _gesture = PressIsAim();
            if (_gesture)
            {
                Press();
                OnInputDown?.Invoke(_startPoint, _endPoint);
            }
        }
        if (!_gesture) return;
        if (Input.GetMouseButton(0))
        {
            Follow();
            OnInputPress?.Invoke(_startPoint, _endPoint);
        }
        if (Input.GetMouseButtonUp(0))
        {
            Follow();
            _gesture = false;
            OnInputUp?.Invoke(_startPoint, _endPoint);
        }
    }

    // A popup that opens over play (the pause or the settings, opened by a key while the finger is down) takes
    // the gesture with it: the release over the popup, or after it, fires nothing; the next press aims afresh.
    protected override void OnEnable()
    {
        _dropGesture ??= _ => _gesture = false;
        BaseScreen.PopupOpened += _dropGesture;
    }

    protected override void OnDisable()
    {
        _gesture = false;
        BaseScreen.PopupOpened -= _dropGesture;
    }

    // The on-screen joystick is itself interface, and pressing it is how that mode aims.
    private bool PressIsAim()
    {
        GameObject? hit = EventSystem.current.Raycast(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        if (hit is null) return true;
        return _dragPointType == DragPointType.Joystick && _joystick is not null && hit.transform.IsChildOf(_joystick.transform);
    }

    /// <summary>Whether the pointer is on an element of the interface (a button, a popup, a blocking curtain) rather than on the play area.</summary>
    public static bool PointerOverInterface() => EventSystem.current.IsPointerOverGameObject();

    private void Press()
    {
        switch (_dragPointType)
        {
            case DragPointType.UIDot when _useFirstTapPosition:
                // The end point catches up with the finger in the hold step of this same frame.
                _startPoint = PositionNormilize(Input.mousePosition);
                break;
            case DragPointType.UIDot:
                if (_centerUIPosition is not null) _startPoint = PositionNormilize(_centerUIPosition.position);
                _endPoint = PositionNormilize(Input.mousePosition);
                break;
            case DragPointType.SceneObject:
                // Without a centre (none found, or gone with its level) the start point stays where it was.
                if (_center.IsAlive()) _startPoint = _center!.position;
                break;
            case DragPointType.Joystick:
                _startPoint = _endPoint = StickVector();
                break;
        }
    }

    private void Follow()
    {
        if (_dragPointType == DragPointType.Joystick) _startPoint = _endPoint = StickVector();
        else _endPoint = PositionNormilize(Input.mousePosition);
    }

    private Vector3 StickVector() => _joystick is null ? Vector3.Zero : new Vector3(_joystick.Horizontal, _joystick.Vertical, 0f);

    private static void SetShown(Component? component, bool shown)
    {
        if (component is not null) component.gameObject.SetActive(shown);
    }
}
