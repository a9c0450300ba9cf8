using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Core.Events;
using Quillmoor.Modules.Sound.Runtime.Core;
using Scripts.Shooting;
using Bullet = Scripts.Shooting.Bullet;

namespace Misc.Presentation;

/// <summary>
/// What the player sees and hears of a shot: the shot's sound, a flash and a burst of sparks where the bullet
/// strikes (a wall or a body, each its own), a ricochet a little higher with each bounce of the same shot, a
/// thud on a body, and a moment of slow motion on the kill that wins the level.
/// </summary>
public sealed class PlayFeedback : MonoBehaviour, IContentCheck
{
    [SerializeField] private GameObject? _wallHit;
    [SerializeField] private GameObject? _bodyHit;
    [SerializeField, Range(0.05f, 1f)] private float _slowMotionScale = 0.3f;
    [SerializeField, Min(0f)] private float _slowMotionSeconds = 0.7f;
    [SerializeField] private int _ricochetSounds = 5;

    private readonly EventDisposal _disposal = new();
    private readonly Action<Bullet> _onFired;
    private readonly Action<Vector3, GameObject> _onHit;
    private int _bounces;
    private float _slowUntil = -1f;

    public PlayFeedback()
    {
        _onFired = OnFired;
        _onHit = OnHit;
    }

    string? IContentCheck.CheckContent() => _wallHit is null || _bodyHit is null ? "the play feedback needs its wall and body hit effects (_wallHit, _bodyHit)" : null;

    /// <summary>True while the winning kill plays in slow motion.</summary>
    public bool IsSlowMotion => _slowUntil >= 0f;

    protected override void OnEnable()
    {
        Gun.AnyFired += _onFired;
        EventManager.Add(MainEnumEvent.Win, SlowDown).AddTo(_disposal);
        EventManager.Add(GameStatesEM.Restart, EndSlowMotion).AddTo(_disposal);
    }

    protected override void OnDisable()
    {
        Gun.AnyFired -= _onFired;
        _disposal.Dispose();
        EndSlowMotion();
    }

    private void OnFired(Bullet bullet)
    {
        _bounces = 0;
        bullet.OnCollided += _onHit;
        SoundPlayer.PlaySoundFx("Shot");
    }

    private void OnHit(Vector3 point, GameObject hit)
    {
        bool body = hit.GetComponentInParent<Damageble>() is not null;
        if (body)
        {
            SoundPlayer.PlaySoundFx("BodyHit");
        }
        else
        {
            _bounces++;
            SoundPlayer.PlaySoundFx(RicochetSound(_bounces));
        }
        if ((body ? _bodyHit : _wallHit) is { } effect) Instantiate(effect, point, Quaternion.Identity).SetActive(true);
    }

    private static readonly string[] RicochetNames = ["Ricochet1", "Ricochet2", "Ricochet3", "Ricochet4", "Ricochet5"];

    private string RicochetSound(int bounce) => RicochetNames[Math.Clamp(bounce, 1, Math.Min(_ricochetSounds, RicochetNames.Length)) - 1];

    // The last kill: the game slows for a moment of real time, then runs on.
    private void SlowDown()
    {
        if (_slowMotionSeconds <= 0f || Time.timeScale != 1f) return;
        Time.timeScale = _slowMotionScale;
        _slowUntil = Time.unscaledTime + _slowMotionSeconds;
    }

    protected override void Update()
    {
        if (_slowUntil >= 0f && Time.unscaledTime >= _slowUntil) EndSlowMotion();
    }

    private void EndSlowMotion()
    {
        if (_slowUntil < 0f) return;
        _slowUntil = -1f;
        // Only the slow motion's own scale is undone; a pause that came meanwhile keeps its own.
        if (Time.timeScale == _slowMotionScale) Time.timeScale = 1f;
    }
}
