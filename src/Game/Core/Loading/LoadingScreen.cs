using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>The start-up screen with its progress bar; it runs the start-up operations one by one.</summary>
public sealed class LoadingScreen : MonoBehaviour
{
    [SerializeField] CanvasGroup? _canvasGroup;
    [SerializeField] Slider? _slider;
    [SerializeField] string _sliderTextFormat = "Loading {0}%...";
    [SerializeField] Text? _sliderText;
    OperationExecutor? _operationExecutor;

    public bool IsRunning { get; private set; }

    public void Init()
    {
        _operationExecutor = new OperationExecutor();
        SetShown(false);
    }

    public void Execute(IReadOnlyList<ILevelLoadAsyncOperation> operations) => StartCoroutine(Run(operations));

    IEnumerator Run(IReadOnlyList<ILevelLoadAsyncOperation> operations)
    {
        OperationExecutor executor = _operationExecutor ??= new OperationExecutor();
        IsRunning = true;
        SetShown(true);
        SetValue(0f);
        int completed = 0;
        for (int i = 0; i < operations.Count; i++)
        {
            yield return executor.Execute(new[] { operations[i] });
            completed++;
            SetValue(completed / (float)operations.Count);
        }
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
    void SetShown(bool shown)
    {
        if (_canvasGroup is null) return;
        _canvasGroup.alpha = shown ? 1f : 0f;
        _canvasGroup.interactable = false;
        _canvasGroup.blocksRaycasts = shown;
    }
}
