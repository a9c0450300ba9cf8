using Engine;

namespace Quillmoor.UI.Popups.Abstract;

/// <summary>The dimming layer under a popup. What it does when it opens and closes (fading, removal) is authored.</summary>
public sealed class PopupBackground : MonoBehaviour, IPointerDownHandler
{
    public CallbackEvents Callbacks = new();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private float _shownAlpha = 1f;
    [SerializeField] private float _fadeDuration = 0.2f;
    private bool _removing;

    public Action? ClickCallback { get; set; }

    [Serializable]
    public sealed class CallbackEvents
    {
        public UnityEvent OnOpen = new();
        public UnityEvent OnClose = new();
    }

    public CanvasGroup? Group => _canvasGroup ??= GetComponent<CanvasGroup>();

    public void OnOpen() => Callbacks.OnOpen.Invoke();
    public void OnClose() => Callbacks.OnClose.Invoke();

    public void OnPointerDown(PointerEventData eventData) => ClickCallback?.Invoke();

    /// <summary>Fades the dim in; meant for the background's open callbacks.</summary>
    public void FadeIn()
    {
        if (Group is not { } group) return;
        group.alpha = 0f;
        group.DOFade(_shownAlpha, _fadeDuration).SetUpdate(UpdateType.Normal, true);
    }

    /// <summary>Stops catching taps, fades out and removes the background; meant for its close callbacks.</summary>
    public void FadeOutAndRemove()
    {
        if (_removing) return;
        _removing = true;
        ClickCallback = null;
        if (Group is not { } group)
        {
            Destroy(gameObject);
            return;
        }
        group.blocksRaycasts = false;
        group.DOFade(0f, _fadeDuration).SetUpdate(UpdateType.Normal, true).OnComplete(() => Destroy(gameObject));
    }
}
