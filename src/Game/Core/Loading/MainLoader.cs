/*
 * Starts a coroutine when the StartKey event arrives and polls the engine's load operation once a
 * frame, copying its progress to the bar and the labels. The subscription is made on enable and
 * handed to the disposal, which is disposed on disable. Instance points to the component that woke
 * last, until that one is destroyed.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>An alternative loader that replaces every scene with the game scene, showing the load's progress.</summary>
public sealed class MainLoader : MonoBehaviour
{
    public const string StartKey = "start loading game";

    public static MainLoader? Instance { get; private set; }

    [SerializeField] private Image? fillBar;
    [SerializeField] private List<Text> percents = new();
    private readonly EventDisposal _eventDisposal = new();

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => EventManager.Add(StartKey, () => { StartCoroutine(Load()); }).AddTo(_eventDisposal);

    protected override void OnDisable() => _eventDisposal.Dispose();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator Load()
    {
        AsyncOperation load = SceneManager.LoadSceneAsync(LevelsConfig.Instance.GameSceneName, LoadSceneMode.Single);
        while (!load.isDone)
        {
            if (fillBar is not null) fillBar.fillAmount = load.progress;
            // F0 rounds rather than truncates, so a progress of 0.666 reads 67%, where the loading
            // screen's text would read 66.
            string text = (load.progress * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
            for (int i = 0; i < percents.Count; i++) percents[i].text = text;
            yield return null;
        }
        load.allowSceneActivation = true;
    }
}
