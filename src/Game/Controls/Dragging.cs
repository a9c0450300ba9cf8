using System.Numerics;
using Core.UI.Screens.Base;
using Engine;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.UI.Popups.Abstract;
using Scripts.Shooting;

namespace Quillmoor.Controls;

/// <summary>
/// Lets the finger grab a level object through its rigid body and carry it, keeping the grab offset and the
/// object's depth. Fire-button levels grab magnets, path levels their aim points.
/// </summary>
public sealed class Dragging : MonoBehaviour
{
    [SerializeField] private LayerMask _dragLayer;
    [SerializeField] private float _distance;
    [SerializeField, KeptUnread("listed in the drag input's data model; nothing sets it")] private bool _isDragging;
    [SerializeField] private Vector3 _offset;

    private Transform? _currentDragged;
    private Magnet? _magnetDragged;
    private AIMPoint? _pointDragged;
    private LevelType _currentType;
    private bool _isInit;

    public void Init(LevelType type)
    {
        _currentType = type;
        _isInit = true;
    }

    protected override void Update()
    {
        if (!_isInit) return;
        switch (_currentType)
        {
            case LevelType.Drag:
                Carry(ref _magnetDragged, static magnet => magnet.IsHeld = true, static (magnet, position) => magnet.Drag(position));
                break;
            case LevelType.Dots:
                Carry(ref _pointDragged, null, static (point, position) => point.Drag(position));
                break;
        }
    }

    /// <summary>Grabs a <typeparamref name="T"/> at the press, carries it while the finger is down, lets go at the release.</summary>
    private void Carry<T>(ref T? dragged, Action<T>? grabbed, Action<T, Vector3> drag) where T : class
    {
        Camera? camera = Camera.main;
        if (camera is null) return;
        Vector3 pointer = Input.mousePosition;

        if (Input.GetMouseButtonDown(0) && !DragAndShoot.PointerOverInterface() && TryGrab(camera, pointer, out T component, out Transform body))
        {
            Release();
            dragged = component;
            grabbed?.Invoke(component);
            _currentDragged = body;
            _distance = body.position.Z - camera.transform.position.Z;
            _offset = body.position - camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, _distance));
        }

        if (Input.GetMouseButton(0) && dragged is not null)
        {
            Vector3 finger = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, _distance));
            drag(dragged, finger + _offset);
        }

        if (Input.GetMouseButtonUp(0)) Release();
    }

    private Action<Popup>? _letGo;

    // A popup opening over play (the pause, opened by a key while the finger is down) lets go as well: the finger
    // moving on under the popup carries nothing, and the next press grabs afresh.
    protected override void OnEnable()
    {
        _letGo ??= _ => Release();
        BaseScreen.PopupOpened += _letGo;
    }

    // A panel hidden in the middle of a drag (a restart) lets go too, or the magnet would stay lit as held.
    protected override void OnDisable()
    {
        BaseScreen.PopupOpened -= _letGo;
        Release();
    }

    private void Release()
    {
        if (_magnetDragged is not null) _magnetDragged.IsHeld = false;
        _magnetDragged = null;
        _pointDragged = null;
    }

    /// <summary>The nearest hit counts only when it belongs to a rigid body whose object carries the component.</summary>
    private bool TryGrab<T>(Camera camera, Vector3 pointer, out T component, out Transform body) where T : class
    {
        component = null!;
        body = null!;
        Ray ray = camera.ScreenPointToRay(pointer);
        if (!Physics.Raycast(ray.origin, ray.direction, out RaycastHit hit, float.PositiveInfinity, _dragLayer)) return false;
        Rigidbody? rb = hit.collider?.attachedRigidbody;
        if (rb is null) return false;
        T? found = rb.gameObject.GetComponent<T>();
        if (found is null) return false;
        component = found;
        body = rb.transform;
        return true;
    }
}
