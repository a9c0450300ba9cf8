using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>The curtain that fades in over a level change and out once the new level is in place.</summary>
public sealed class SplashScreen : MonoBehaviour
{
    [SerializeField] CanvasGroup? _canvasGroup;
    [SerializeField] float _speed = 4f;
    OperationExecutor? _operationExecutor;

    public bool IsRunning { get; private set; }
    public float Alpha => _canvasGroup?.alpha ?? 0f;

    public void Init()
    {
        _operationExecutor = new OperationExecutor();
        if (_canvasGroup is null) return;
        _canvasGroup.alpha = 0f;
        _canvasGroup.interactable = false;
        _canvasGroup.blocksRaycasts = false;
    }

    public void Execute(IReadOnlyList<ILevelLoadAsyncOperation> operations) => StartCoroutine(Run(operations));

    IEnumerator Run(IReadOnlyList<ILevelLoadAsyncOperation> operations)
    {
        OperationExecutor executor = _operationExecutor ??= new OperationExecutor();
        IsRunning = true;
        SetBlocking(true);
        yield return Fade(toShown: true);
        yield return executor.Execute(operations);
        SetBlocking(false);
        yield return Fade(toShown: false);
        IsRunning = false;
    }

    IEnumerator Fade(bool toShown)
    {
        for (float p = 0f; p < 1f;)
        {
            p += Time.deltaTime * _speed;
            float share = Math.Clamp(p, 0f, 1f);
            SetAlpha(toShown ? share : 1f - share);
            yield return null;
        }
    }

    void SetBlocking(bool on)
    {
        if (_canvasGroup is null) return;
        _canvasGroup.interactable = on;
        _canvasGroup.blocksRaycasts = on;
    }

    void SetAlpha(float alpha)
    {
        if (_canvasGroup is not null) _canvasGroup.alpha = alpha;
    }
}
