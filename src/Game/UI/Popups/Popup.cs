using Core.UI.Screens.Base;
using Engine;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.Utils.RootProviders;

namespace Quillmoor.UI.Popups.Abstract;

/// <summary>
/// A popup: a template instantiated over a dimming background and destroyed when it closes. Its content sits
/// behind a root provider, hidden in the template and shown before the popup's first frame.
/// </summary>
public abstract class Popup : MonoBehaviour
{
    [SerializeField] protected RootProvider? _root;
    public StateEvents Callbacks = new();
    bool _isClosed;

    public BaseScreen? ParentScreen { get; private set; }
    public bool IsClosed => _isClosed;
    public RootProvider? Root => _root;

    [Serializable]
    public sealed class StateEvents
    {
        /// <summary>The popup has finished showing.</summary>
        public UnityEvent Opened = new();
        /// <summary>Every close, after the hide.</summary>
        public UnityEvent Closed = new();
        /// <summary>After <see cref="Closed"/> for closes that are not internal (in this game: every close).</summary>
        public UnityEvent ClosedByDefault = new();
        /// <summary>The transition a popup closes with; the popup flow listens to it.</summary>
        public event Action<string>? ClosedByCondition;
        /// <summary>The transition names this popup may close with.</summary>
        public string[] CloseCallbacks = Array.Empty<string>();

        internal bool HasConditionListeners => ClosedByCondition is not null;
        internal void RaiseClosedByCondition(string transition) => ClosedByCondition?.Invoke(transition);
    }

    protected override void Awake() => OnAwake();

    protected override void Start()
    {
        // Closed before its first frame (a tap in the frame it opened): it never shows.
        if (_isClosed) return;
        if (_root is not null)
        {
            // The show may still run while OnStart works; Opened comes when it has finished.
            _root.TryShow(OnOpen);
            OnStart();
        }
        else
        {
            OnOpen();
            OnStart();
            Debug.LogError("root provider equal null", this);
        }
    }

    protected abstract void OnAwake();
    protected abstract void OnStart();

    public void Initialize(BaseScreen attachedScreen) => ParentScreen = attachedScreen;

    public void OnOpen() => Callbacks.Opened.Invoke();
    public void OnClose() => Callbacks.Closed.Invoke();

    public void InvokeCloseWithCallback(string callback)
    {
        if (Callbacks.HasConditionListeners) Callbacks.RaiseClosedByCondition(callback);
    }

    public void Close() => Close(false);

    /// <summary>Closes once; later closes are ignored (no second sound, no second pop of the screen's stacks).</summary>
    public void Close(bool isInternalClose)
    {
        if (_isClosed) return;
        _isClosed = true;
        // Every close of this game counts as a default one: the flow and the screen react to all of them.
        CloseMute(false);
        SoundPlayer.PlaySoundFx("Click");
    }

    /// <summary>
    /// Closes once, as an internal close: the hide and <c>Closed</c> run, <c>ClosedByDefault</c> does not. For a
    /// popup that gives way to another screen, whose default action (the start of play) must not run.
    /// </summary>
    public void CloseWithoutDefault()
    {
        if (_isClosed) return;
        _isClosed = true;
        CloseMute(true);
    }

    public void CloseMute(bool isInternalClose = false)
    {
        ParentScreen?.ClosePopup();
        if (_root is null)
        {
            CloseActions(isInternalClose);
            return;
        }
        if (_root.IsActive)
        {
            _root.Hide(() => CloseActions(isInternalClose));
            return;
        }
        // Not shown yet (closed before its first frame) or still showing (a fade-in): there is nothing to hide
        // with an effect, but the close must still happen, or the popup stays for ever and its callbacks never run.
        _root.HideInstantly();
        CloseActions(isInternalClose);
    }

    void CloseActions(bool isInternalClose)
    {
        OnClose();
        if (!isInternalClose) Callbacks.ClosedByDefault.Invoke();
        Destroy(gameObject);
    }

    /// <summary>Bound to buttons that move the popup flow along a named transition.</summary>
    public void CloseWithTransition(string transition)
    {
        if (Array.IndexOf(Callbacks.CloseCallbacks, transition) < 0) Debug.LogError(transition + " not found in the popup", this);
        InvokeCloseWithCallback(transition);
        Close(false);
    }
}
