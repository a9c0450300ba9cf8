using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using Bullet = Scripts.Shooting.Bullet;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>
/// Counts the shots the player fires and the game time that passes from the start of play to the end of the level,
/// and records a win as the level's result. Shots fired after the verdict (a bullet still in the air, a last
/// release) do not count.
/// </summary>
public sealed class LevelResultTracker : MonoBehaviour
{
    private readonly EventDisposal _disposal = new();
    private readonly Action<Bullet> _onFired;
    private bool _inPlay;
    private int _shots;
    private float _time;

    public LevelResultTracker() => _onFired = _ => { if (_inPlay) _shots++; };

    public int Shots => _shots;
    public float PlayTime => _time;

    protected override void OnEnable()
    {
        Gun.AnyFired += _onFired;
        EventManager.Add(GameStatesEM.StartGame, StartPlay).AddTo(_disposal);
        // OnWin, not the level's own Win: the game flow drops a verdict that arrives while a level is being left.
        EventManager.Add(GameStatesEM.OnWin, RecordWin).AddTo(_disposal);
        EventManager.Add(GameStatesEM.OnFail, StopPlay).AddTo(_disposal);
        EventManager.Add(GameStatesEM.Restart, StopPlay).AddTo(_disposal);
    }

    protected override void OnDisable()
    {
        Gun.AnyFired -= _onFired;
        _disposal.Dispose();
    }

    protected override void Update()
    {
        if (_inPlay) _time += Time.deltaTime;
    }

    private void StartPlay()
    {
        _inPlay = true;
        _shots = 0;
        _time = 0f;
        LevelResults.ForgetLastWin();
    }

    private void StopPlay() => _inPlay = false;

    private void RecordWin()
    {
        if (!_inPlay) return;
        _inPlay = false;
        LevelResults.Record(LevelManager.GetLevelData(LevelManager.PlayingIndex), _shots, _time);
    }
}
