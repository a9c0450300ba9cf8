using System.Numerics;
using Engine;
using Quillmoor.Characters;

namespace Quillmoor.Controls;

/// <summary>
/// A marker of the path mode that the finger drags around the level (through <see cref="Dragging"/>); the curve
/// runs through the markers in order. Its collider is larger than its picture so that a finger grabs it easily,
/// and while it is held it lights up and swells a little.
/// </summary>
public sealed class AIMPoint : MonoBehaviour
{
    [SerializeField] private Player? _player;
    [SerializeField] private bool _active;
    /// <summary>Shown while the marker is held.</summary>
    [SerializeField] private Outline? _highlight;
    /// <summary>The marker's picture; it swells by <see cref="_heldScale"/> while held.</summary>
    [SerializeField] private Transform? _visual;
    [SerializeField] private float _heldScale = 1.25f;

    // The finger moves a held marker every frame it is down, so a marker moved this frame or the one before is held.
    private int _lastDragFrame = int.MinValue / 2;
    private Vector3 _visualScale = Vector3.One;
    private bool _shownHeld;

    /// <summary>Whether the finger holds the marker now.</summary>
    public bool IsHeld => Time.frameCount - _lastDragFrame <= 1;

    public void Activate() => _active = true;

    public void Deactive() => _active = false;

    /// <summary>Moves the marker to a world position (the finger's, with its grab offset).</summary>
    public void Drag(Vector3 position)
    {
        transform.position = position;
        _lastDragFrame = Time.frameCount;
    }

    protected override void Awake()
    {
        if (_visual is not null) _visualScale = _visual.localScale;
    }

    protected override void OnDisable() => ShowHeld(false);

    protected override void Update()
    {
        ShowHeld(IsHeld);
        if (!_active) return;
        if (_player is null)
        {
            _player = FindObjectOfType<Player>();
            return;
        }
        _player.Aim(transform.position, _player.AimOrigin);
    }

    private void ShowHeld(bool held)
    {
        if (held == _shownHeld) return;
        _shownHeld = held;
        if (_highlight is not null) _highlight.enabled = held;
        if (_visual is not null) _visual.localScale = held ? _visualScale * _heldScale : _visualScale;
    }
}
