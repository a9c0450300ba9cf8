using System.Numerics;
using Engine;
using Misc.Entities.Ragdoll;
using Quillmoor.Controls;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.UI.Hud;
using Scripts.Shooting;
using Utils.Paths;

namespace Quillmoor.Characters;

/// <summary>
/// The player's character: it ties the input of the level's mode to its gun, holds the aiming pose (the gun sits
/// on the pitched upper body, so shot and preview follow the pose) and ends the level when it dies.
/// </summary>
public sealed class Player : MonoBehaviour
{
    private static readonly EventDisposal _disposal = new();

    [SerializeField] private PlayerData? _data;
    [SerializeField, Required] private PlayerAnimator _animations = null!;
    [SerializeField] private Ragdoll? _ragdoll;
    [SerializeField] private ParticleSystem? _effectControl;
    [SerializeField, Required] private Gun _gun = null!;
    [SerializeField] private Material? _deathMaterial;
    [SerializeField] private SkinnedMeshRenderer? _renderer;

    private DragAndShoot? _dragAndShoot;
    private VertexPath? _path;
    private LevelType _levelType;
    // The level has its result: nothing fired after it may change it (or earn in it).
    private bool _resultIn;

    public PlayerData? Data => _data;
    public PlayerAnimator Animations => _animations;
    public ParticleSystem? EffectControl => _effectControl;
    public Gun Gun => _gun;
    /// <summary>
    /// Where an aim at a point is taken from: the joint the aim pose turns about. An aim taken from the muzzle would
    /// move the muzzle it was taken from, and a near point would swing the pose (and the path mode's line) back and
    /// forth from frame to frame.
    /// </summary>
    public Vector3 AimOrigin => _animations.Pivot;
    public bool IsAlive { get; set; }

    internal static void ResetForTests() => _disposal.Dispose();

    /// <summary>Starts the character for the level's mode; <paramref name="aimByDrag"/> false leaves the drag input to a jump-and-control level's own wiring.</summary>
    public void Init(LevelType type, bool aimByDrag = true)
    {
        IsAlive = true;
        _levelType = type;
        if (type == LevelType.Standart && aimByDrag)
        {
            _animations.Aim();
            _dragAndShoot = Gui.Instance?.GamePanel.DragAndShoot;
            // A hidden drag input means this level cannot be aimed by dragging.
            if (_dragAndShoot is not null && _dragAndShoot.isActiveAndEnabled)
            {
                _dragAndShoot.OnInputPress += Aim;
                _dragAndShoot.OnInputUp += Shoot;
            }
        }
        // A character whose drag belongs to the jump and to the enemies it takes over shows no shot preview: its gun
        // stays idle as in the path mode.
        _gun.Init(aimByDrag ? type : LevelType.Dots);
        _resultIn = false;
        EventManager.Add(MainEnumEvent.Win, Win).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Fail, Lose).AddTo(_disposal);
    }

    public void Aim(Vector3 start, Vector3 end)
    {
        Vector3 direction = _dragAndShoot is not null && _dragAndShoot.DragPointType == DragPointType.Joystick
            ? start
            : (start - end).normalized;
        _animations.Aim(direction);
    }

    public void Aim(Vector3 direction) => _animations.Aim(direction.normalized);

    public void Shoot()
    {
        if (!_resultIn) _gun.Push();
    }

    public void Shoot(Vector3 start, Vector3 end) => Shoot();

    public void SetPath(VertexPath path) => _path = path;

    public void ShootAIM()
    {
        if (_resultIn) return;
        if (_path is null) throw new InvalidOperationException($"'{name}' has no drawn path to shoot along.");
        // The drawn path is rebuilt in place every frame; the bullet keeps the curve as it was at the shot.
        _gun.Push(_path.Snapshot());
    }

    /// <summary>Bound to the death of the player's damageable on the character.</summary>
    public void Death()
    {
        if (_ragdoll is not null)
        {
            _ragdoll.IsRagdollActive = true;
            _ragdoll.CenterBody.velocity = Vector3.Zero;
        }
        if (_renderer is not null && _deathMaterial is not null) _renderer.material = _deathMaterial;
        // Through the judge: the player's death is one loss, and none at all after a win.
        Level.Instance?.GameEnd(false);
    }

    /// <summary>A won drag-aim level takes the drag away: no more aiming, no more shots.</summary>
    public void Win()
    {
        _resultIn = true;
        if (_levelType != LevelType.Standart) return;
        DetachDrag();
    }

    /// <summary>A lost level takes no more shots either, in any mode.</summary>
    public void Lose()
    {
        _resultIn = true;
        DetachDrag();
    }

    protected override void OnDestroy()
    {
        _disposal.Dispose();
        // The drag input lives in the interface and outlives the level; a level left without a win must not
        // keep aiming and firing the gun of a destroyed character.
        DetachDrag();
    }

    private void DetachDrag()
    {
        if (_dragAndShoot is null) return;
        _dragAndShoot.OnInputPress -= Aim;
        _dragAndShoot.OnInputUp -= Shoot;
    }
}
