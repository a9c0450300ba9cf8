using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>The start-up screen with its progress bar; it runs the start-up operations one by one.</summary>
public sealed class LoadingScreen : MonoBehaviour
{
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Slider? _slider;
    [SerializeField] private string _sliderTextFormat = "Loading {0}%...";
    [SerializeField] private Text? _sliderText;
    private OperationExecutor? _operationExecutor;

    public bool IsRunning { get; private set; }

    public void Init()
    {
        _operationExecutor = new OperationExecutor();
        SetShown(false);
    }

    public void Execute(IReadOnlyList<ILevelLoadAsyncOperation> operations) => StartCoroutine(Run(operations));

    private IEnumerator Run(IReadOnlyList<ILevelLoadAsyncOperation> operations)
    {
        OperationExecutor executor = _operationExecutor ??= new OperationExecutor();
        IsRunning = true;
        SetShown(true);
        SetValue(0f);
        Exception? failure = null;
        int completed = 0;
        for (int i = 0; i < operations.Count; i++)
        {
            yield return GuardedRoutine.Run(executor.Execute(new[] { operations[i] }), e => failure = e);
            if (failure is not null)
            {
                // A step that throws must not leave the loading screen up for ever: say what failed and offer to quit.
                SetShown(false);
                IsRunning = false;
                ProjectContext.Instance?.ShowError("The game could not start: " + ProjectContext.OneLine(failure), failure, back: null);
                yield break;
            }
            completed++;
            SetValue(completed / (float)operations.Count);
        }
        // The game's first level load has begun behind the splash curtain: hand over once the curtain covers the
        // screen, so the bare game never shows between the two. The curtain carries the title where this screen
        // has it, so a returning player's quick start reads as one title card that dissolves into the game.
        SplashScreen? splash = ProjectContext.Instance?.SplashScreen;
        while (splash is not null && splash.IsFadingIn) yield return null;
        SetShown(false);
        IsRunning = false;
    }

    /// <summary>Whole percentages, truncated: two thirds reads 66.</summary>
    public void SetValue(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (_slider is not null) _slider.value = value;
        if (_sliderText is not null)
            _sliderText.text = string.Format(CultureInfo.InvariantCulture, _sliderTextFormat, (int)(value * 100f));
    }

    // The group is never interactable: the screen only shows and blocks taps.
    private void SetShown(bool shown)
    {
        if (_canvasGroup is null) return;
        _canvasGroup.alpha = shown ? 1f : 0f;
        _canvasGroup.interactable = false;
        _canvasGroup.blocksRaycasts = shown;
    }
}
