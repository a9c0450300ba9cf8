/*
 * Covers start-up and level changes with two canvas groups and wires up what drives them. At start
 * the entry point initialises the context, which publishes itself as Instance and hides both
 * screens, then hands three operations to the loading screen, which runs them in order and moves
 * its bar after each. The splash curtain instead runs its whole list between a fade in and a fade
 * out. Both screens run operations through an OperationExecutor in a coroutine on themselves,
 * while MainLoader waits for an event and uses neither screen.
 */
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
        // Falls back to a new executor, so Execute also works when Init has not run.
        OperationExecutor executor = _operationExecutor ??= new OperationExecutor();
        IsRunning = true;
        SetShown(true);
        SetValue(0f);
        int completed = 0;
        for (int i = 0; i < operations.Count; i++)
        {
            // Each operation goes to the executor in an array of its own, so control comes back
            // here after each one and the bar can move.
            yield return executor.Execute(new[] { operations[i] });
            completed++;
            // The cast avoids integer division, which would give 0 until the last step. With three
            // operations the text reads 33, 66, then 100; an empty list skips the loop and hides
            // the screen at once.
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

/// <summary>The curtain that fades in over a level change and out once the new level is in place.</summary>
public sealed class SplashScreen : MonoBehaviour
{
    [SerializeField] CanvasGroup? _canvasGroup;
    /// <summary>
    /// Fades per second: 4 makes a fade last about a quarter of a second. It must be above zero, or
    /// Fade never ends and Run stays stuck in it.
    /// </summary>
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
        // Waiting for the whole fade means the operations start only once the curtain is at full
        // alpha, so the level change happens out of sight.
        yield return Fade(toShown: true);
        yield return executor.Execute(operations);
        // Input is released before the fade out, so the player can already act while the curtain
        // dissolves.
        SetBlocking(false);
        yield return Fade(toShown: false);
        IsRunning = false;
    }

    IEnumerator Fade(bool toShown)
    {
        for (float p = 0f; p < 1f;)
        {
            p += Time.deltaTime * _speed;
            // The last step usually overshoots, hence the clamp: at speed 4 with frames of 0.1 s,
            // p goes 0.4, 0.8, 1.2 and the share ends at exactly 1.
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

/// <summary>The start-up scene's services, kept for the whole run.</summary>
public sealed class ProjectContext : MonoBehaviour
{
    [SerializeField] LoadingScreen? _loadingScreen;
    [SerializeField] SplashScreen? _splashScreen;

    public static ProjectContext? Instance { get; private set; }

    public LoadingScreen LoadingScreen => _loadingScreen ?? throw new InvalidOperationException($"The project context on '{name}' has no loading screen set.");
    public SplashScreen SplashScreen => _splashScreen ?? throw new InvalidOperationException($"The project context on '{name}' has no splash screen set.");

    public void Init()
    {
        // Published before the screens are initialised, so Instance is already set if a missing
        // screen makes one of the next two lines throw.
        Instance = this;
        LoadingScreen.Init();
        SplashScreen.Init();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so destroying an older context does
        // not wipe out a newer one.
        if (Instance == this) Instance = null;
    }
}

/// <summary>The project's entry point: terms, interface scene, game scene, behind the loading screen.</summary>
public sealed class ProjectEnterPoint : MonoBehaviour
{
    [SerializeField] ProjectContext? _projectContext;

    protected override void Start()
    {
        ProjectContext context = _projectContext ?? throw new InvalidOperationException($"The project entry point on '{name}' has no project context set.");
        // Must come before Execute: it hides both screens, and run later it would hide the loading
        // screen that Execute had just shown.
        context.Init();
        // Array order is run order. Each scene operation makes its scene active, so with the game
        // scene last, that is the one left active.
        context.LoadingScreen.Execute(new ILevelLoadAsyncOperation[] { new AcceptEULA(), new LoadingUiScene(), new LoadingGameScene() });
    }
}

/// <summary>An alternative loader that replaces every scene with the game scene, showing the load's progress.</summary>
public sealed class MainLoader : MonoBehaviour
{
    public const string StartKey = "start loading game";

    public static MainLoader? Instance { get; private set; }

    [SerializeField] Image? fillBar;
    [SerializeField] List<Text> percents = new();
    readonly EventDisposal _eventDisposal = new();

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => EventManager.Add(StartKey, () => { StartCoroutine(Load()); }).AddTo(_eventDisposal);

    protected override void OnDisable() => _eventDisposal.Dispose();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    IEnumerator Load()
    {
        AsyncOperation load = SceneManager.LoadSceneAsync(LevelsConfig.Instance.GameSceneName, LoadSceneMode.Single);
        while (!load.isDone)
        {
            if (fillBar is not null) fillBar.fillAmount = load.progress;
            string text = (load.progress * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
            for (int i = 0; i < percents.Count; i++) percents[i].text = text;
            yield return null;
        }
        load.allowSceneActivation = true;
    }
}
