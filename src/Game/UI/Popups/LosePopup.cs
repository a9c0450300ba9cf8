/*
 * Restarts a lost level from a button or, with _needExitTime set, from a timer started in OnStart;
 * both paths meet in RestartLevel, which raises Restart and then closes.
 */
using System.Collections;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>The result of a lost level: restart.</summary>
public sealed class LosePopup : Popup
{
    [SerializeField] private bool _needExitTime;
    [SerializeField] private float _exitTime = 2f;
    private Coroutine? _exitRoutine;

    protected override void OnAwake() { }

    protected override void OnStart()
    {
        if (_needExitTime) _exitRoutine = StartCoroutine(ExitAfterTime());
    }

    public void RestartLevel()
    {
        if (_exitRoutine is not null) StopCoroutine(_exitRoutine);
        _exitRoutine = null;
        EventManager.Invoke(GameStatesEM.Restart);
        Close();
    }

    private IEnumerator ExitAfterTime()
    {
        yield return new WaitForSecondsRealtime(_exitTime);
        // Cleared first, so RestartLevel does not try to stop the coroutine that is calling it.
        _exitRoutine = null;
        RestartLevel();
    }
}
