using System.Numerics;
using Engine;
using Misc.Entities.Enemies;
using Misc.Entities.Weapons;
using Quillmoor.Controls;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.UI.Hud;

namespace Quillmoor.Characters;

/// <summary>
/// The wiring of a jump-and-control level. The drag launches the character along the arc it shows; a character
/// that comes to rest beside an armed enemy takes it over (or the level hands it one at the start), and from then
/// the drag aims and fires that enemy's weapon, slingshot-style, until its last shot. With no shots left anywhere
/// and enemies standing, the level is lost once the last projectile has had its time. An enemy whose last shot is
/// gone falls a moment later, as the character lets go of it, so that it counts like any other enemy.
/// </summary>
public sealed class JumpControlMode : ExtendedBehavior
{
    private readonly EventDisposal _disposal = new();

    [SerializeField, Required] private PlayerMovement _movement = null!;
    [SerializeField] private Enemy? _controlled;
    [SerializeField] private float _reach = 1.6f;
    [SerializeField] private float _outOfShotsDelay = 3f;
    [SerializeField] private float _spentDelay = 0.6f;

    private Player _player = null!;
    private DragAndShoot? _drag;
    private Enemy[] _enemies = [];
    private Enemy? _current;
    private Weaponable? _weapon;
    private bool _jumpAttached;
    private bool _over;
    private Action<bool>? _onCanControlled;
    private Action<Vector3, Vector3>? _launch;
    private Action? _letGo;
    private Enemy? _spent;

    /// <summary>Whether the level hands the player an armed enemy at the start (rather than a jump to one).</summary>
    public bool StartsInControl => _controlled is not null;

    /// <summary>The enemy under the player's control, or null.</summary>
    public Enemy? Current => _current;
    public PlayerMovement Movement => _movement;

    public void Begin(Player player)
    {
        _player = player;
        _over = false;
        _movement.Init(player);
        _enemies = GetComponentsInChildren<Enemy>();
        _onCanControlled ??= OnCanControlled;
        _launch ??= Launch;
        _drag = Gui.Instance?.GamePanel.DragAndShoot;
        EventManager.Add(MainEnumEvent.Win, End).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Fail, End).AddTo(_disposal);
        if (_controlled is not null) TakeControl(_controlled);
        else AttachJump();
    }

    protected override void Update()
    {
        if (_over || _current is not null || _spent is not null || _movement.Launches == 0 || !_movement.IsArmed) return;
        Enemy? next = ArmedWithinReach();
        if (next is not null) TakeControl(next);
    }

    protected override void OnDestroy()
    {
        _disposal.Dispose();
        // The drag input lives in the interface and outlives the level.
        End();
    }

    private Enemy? ArmedWithinReach()
    {
        Vector3 at = _movement.transform.position;
        for (int i = 0; i < _enemies.Length; i++)
        {
            Enemy e = _enemies[i];
            if (!Controllable(e)) continue;
            Vector3 offset = e.transform.position - at;
            if (MathF.Abs(offset.X) <= _reach && MathF.Abs(offset.Y) <= 1f) return e;
        }
        return null;
    }

    private static bool Controllable(Enemy e) =>
        e.IsAlive() && e.Damageble.IsAlive && e.Weapon is { IsControlled: true, BulletCount: > 0 };

    private void TakeControl(Enemy enemy)
    {
        DetachJump();
        _current = enemy;
        _weapon = enemy.Weapon;
        _movement.IsControl(enemy);
        // Its shots leave from inside its own body (a shot straight down passes its legs): the body lets them through.
        SetBodySolid(enemy, false);
        enemy.Animation.Controlled();
        enemy.CanControlled += _onCanControlled;
        if (_drag is not null && _weapon is not null)
        {
            _drag.OnInputPress += _weapon.Aim;
            _drag.OnInputUp += _weapon.Shoot;
        }
    }

    private void OnCanControlled(bool can)
    {
        if (can || _current is null) return;
        Enemy spent = _current;
        Release();
        _letGo ??= LetGo;
        _spent = spent;
        // The character lets go as the enemy falls, a moment after its last shot: by then that shot has left them
        // both. Its body stays open to the shot, which may still be leaving it; the ragdoll it falls into takes over.
        InvokeAtTime(_spentDelay, _letGo);
    }

    private void LetGo()
    {
        _spent?.DieAfterControl(Vector3.Zero, 0f);
        _spent = null;
        if (_over) return;
        _movement.IsControl(null);
        _movement.Uncontrolled();
        AttachJump();
        InvokeAtTime(_outOfShotsDelay, LoseIfOutOfShots);
    }

    /// <summary>Gives the drag back from the controlled enemy's weapon (the last shot has already taken it off).</summary>
    private void Release()
    {
        if (_current is null) return;
        _current.CanControlled -= _onCanControlled;
        if (_weapon is not null)
        {
            if (_drag is not null)
            {
                _drag.OnInputPress -= _weapon.Aim;
                _drag.OnInputUp -= _weapon.Shoot;
            }
            // An aim held when the drag is taken away (the level judged meanwhile) fires nothing: it must not stay drawn.
            _weapon.StopAiming();
        }
        _current = null;
        _weapon = null;
    }

    private static void SetBodySolid(Enemy enemy, bool solid)
    {
        CapsuleCollider? body = enemy.GetComponent<CapsuleCollider>();
        if (body is not null) body.isTrigger = !solid;
    }

    private void LoseIfOutOfShots()
    {
        Level? level = Level.Instance;
        if (_over || level is null || level.IsJudged || _current is not null) return;
        for (int i = 0; i < _enemies.Length; i++)
            if (Controllable(_enemies[i])) return;
        level.TryLose();
    }

    private void AttachJump()
    {
        if (_jumpAttached || _drag is null) return;
        _drag.OnInputPress += _movement.Aim;
        _drag.OnInputUp += _launch;
        _jumpAttached = true;
    }

    private void DetachJump()
    {
        TrajectoryManager.Instance?.Hide();
        if (!_jumpAttached || _drag is null) return;
        _drag.OnInputPress -= _movement.Aim;
        _drag.OnInputUp -= _launch;
        _jumpAttached = false;
    }

    private void Launch(Vector3 start, Vector3 end)
    {
        if (Level.Instance is { IsJudged: true }) return;
        _movement.Launch(start, end);
        TrajectoryManager.Instance?.Hide();
    }

    // A judged level takes no more jumps and no more shots.
    private void End()
    {
        _over = true;
        DetachJump();
        Release();
    }
}
