/*
 * Turns gameplay events and frame time into running totals in VariableTracker, which PlayRecord
 * reads back under the same keys. Enabling hooks the gun and level-state events, and each event
 * adds one to its total. Play time gathers in a local field and is flushed in chunks, with the
 * remainder flushed on disable or quit.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core.Events;
using Scripts.Shooting;
using Bullet = Scripts.Shooting.Bullet;

namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>
/// Counts what the statistics screen shows, as tracked variables: shots fired, ricochets, levels won and
/// failed, and time played (enemy kills are counted where enemies die).
/// </summary>
public sealed class PlayStatistics : MonoBehaviour
{
    public const string ShotsKey = "Shots Fired";
    public const string RicochetsKey = "Ricochets";
    public const string WinsKey = "Levels Won";
    public const string FailsKey = "Levels Failed";
    public const string PlayTimeKey = "Play Time";
    /// <summary>Play time is stored in whole chunks, not every frame.</summary>
    private const float PlayTimeChunk = 5f;

    private readonly EventDisposal _disposal = new();
    private readonly Action<Bullet> _onFired;
    private readonly Action<Vector3> _onRicochet;
    private float _unsavedPlayTime;

    public PlayStatistics()
    {
        _onFired = OnFired;
        _onRicochet = OnRicochet;
    }

    protected override void OnEnable()
    {
        Gun.AnyFired += _onFired;
        Gun.AnyRicochet += _onRicochet;
        // The literal 1 picks the int overload of AddValue, and PlayRecord reads this key's int
        // field; a float here would leave that count unchanged.
        EventManager.Add(GameStatesEM.OnWin, () => VariableTracker.AddValue(WinsKey, 1)).AddTo(_disposal);
        EventManager.Add(GameStatesEM.OnFail, () => VariableTracker.AddValue(FailsKey, 1)).AddTo(_disposal);
    }

    protected override void OnDisable()
    {
        Gun.AnyFired -= _onFired;
        Gun.AnyRicochet -= _onRicochet;
        _disposal.Dispose();
        SavePlayTime();
    }

    protected override void Update()
    {
        // Unscaled time keeps counting at the real rate when the game's time scale is changed.
        _unsavedPlayTime += Time.unscaledDeltaTime;
        if (_unsavedPlayTime >= PlayTimeChunk) SavePlayTime();
    }

    protected override void OnApplicationQuit() => SavePlayTime();

    private void SavePlayTime()
    {
        // Zeroing after each flush lets quit and disable both call this without counting time
        // twice.
        if (_unsavedPlayTime <= 0f) return;
        VariableTracker.AddValue(PlayTimeKey, _unsavedPlayTime);
        _unsavedPlayTime = 0f;
    }

    private void OnFired(Bullet bullet) => VariableTracker.AddValue(ShotsKey, 1);

    private void OnRicochet(Vector3 point) => VariableTracker.AddValue(RicochetsKey, 1);
}
