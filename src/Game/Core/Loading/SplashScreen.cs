using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>The curtain that fades in over a level change and out once the new level is in place.</summary>
public sealed class SplashScreen : MonoBehaviour
{
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private float _speed = 4f;
    private OperationExecutor? _operationExecutor;

    public bool IsRunning { get; private set; }
    public float Alpha => _canvasGroup?.alpha ?? 0f;
    /// <summary>The curtain is coming down and does not cover the screen yet.</summary>
    public bool IsFadingIn { get; private set; }

    public void Init()
    {
        _operationExecutor = new OperationExecutor();
        if (_canvasGroup is null) return;
        _canvasGroup.alpha = 0f;
        _canvasGroup.interactable = false;
        _canvasGroup.blocksRaycasts = false;
    }

    public void Execute(IReadOnlyList<ILevelLoadAsyncOperation> operations) => Execute(operations, null);

    /// <summary>Runs the operations behind the curtain; when one throws, the curtain lifts at once and <paramref name="onFailed"/> gets the error.</summary>
    public void Execute(IReadOnlyList<ILevelLoadAsyncOperation> operations, Action<Exception>? onFailed) =>
        StartCoroutine(Run(operations, onFailed));

    private IEnumerator Run(IReadOnlyList<ILevelLoadAsyncOperation> operations, Action<Exception>? onFailed)
    {
        OperationExecutor executor = _operationExecutor ??= new OperationExecutor();
        IsRunning = true;
        SetBlocking(true);
        IsFadingIn = true;
        yield return Fade(toShown: true);
        IsFadingIn = false;
        Exception? failure = null;
        yield return GuardedRoutine.Run(executor.Execute(operations), e => failure = e);
        if (failure is not null)
        {
            // An opaque curtain left up would hide the game for good.
            SetBlocking(false);
            SetAlpha(0f);
            IsRunning = false;
            if (onFailed is null) throw new InvalidOperationException("An operation behind the splash curtain failed.", failure);
            onFailed(failure);
            yield break;
        }
        SetBlocking(false);
        yield return Fade(toShown: false);
        IsRunning = false;
    }

    private IEnumerator Fade(bool toShown)
    {
        for (float p = 0f; p < 1f;)
        {
            p += Time.deltaTime * _speed;
            float share = Math.Clamp(p, 0f, 1f);
            SetAlpha(toShown ? share : 1f - share);
            yield return null;
        }
    }

    private void SetBlocking(bool on)
    {
        if (_canvasGroup is null) return;
        _canvasGroup.interactable = on;
        _canvasGroup.blocksRaycasts = on;
    }

    private void SetAlpha(float alpha)
    {
        if (_canvasGroup is not null) _canvasGroup.alpha = alpha;
    }
}
