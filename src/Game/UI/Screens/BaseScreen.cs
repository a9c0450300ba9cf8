using Engine;
using Quillmoor.UI.Popups;
using Quillmoor.UI.Popups.Abstract;

namespace Core.UI.Screens.Base;

/// <summary>
/// Stacks popups and their backgrounds, newest on top. The stacks are strictly last-in-first-out: a closing popup
/// pops the top entries, whichever popup it is.
/// </summary>
public class BaseScreen : MonoBehaviour
{
    public static event Action<Popup>? PopupOpened;

    [SerializeField] protected Transform? popupsParentToScale;

    private readonly Stack<Popup> _currentPopupsP = new();
    private readonly Stack<PopupBackground> _currentPanelsP = new();
    // Whether a tap on each open popup's dim closes it, so that a dim given back to it does what its first did.
    private readonly Stack<bool> _closesOnTap = new();

    public IReadOnlyCollection<Popup> CurrentPopupsP => _currentPopupsP;
    public IReadOnlyCollection<PopupBackground> CurrentPanels => _currentPanelsP;

    /// <summary>The newest background of any screen.</summary>
    public static PopupBackground? CurrentBackground { get; private set; }

    public Popup OpenPopup<T>(T template, Action<Popup>? onOpened = null, Action? onCloseByDefault = null, bool skipBlackButton = false, bool needFast = false)
        where T : Popup
    {
        ArgumentNullException.ThrowIfNull(template);
        return InitAndShowPopup<Popup>(template, onOpened, onCloseByDefault, skipBlackButton, needFast);
    }

    public T OpenPopup<T>(string popupName, Action<T>? onOpened = null, Action? onCloseByDefault = null, bool skipBlackButton = false, bool needFast = false)
        where T : Popup =>
        InitAndShowPopup(PopupsConfig.Instance.GetPopup<T>(popupName), onOpened, onCloseByDefault, skipBlackButton, needFast);

    public T OpenPopup<T>(Action<T>? onOpened = null, Action? onCloseByDefault = null, bool skipBlackButton = false, bool needFast = false)
        where T : Popup =>
        InitAndShowPopup(PopupsConfig.Instance.GetPopup<T>(), onOpened, onCloseByDefault, skipBlackButton, needFast);

    public T InitAndShowPopup<T>(T popupTemplate, Action<T>? onOpened, Action? onCloseByDefault, bool buttonCloseNeed, bool needFast)
        where T : Popup
    {
        ArgumentNullException.ThrowIfNull(popupTemplate);
        PopupBackground backgroundTemplate = BackgroundTemplate();

        if (CurrentBackground.IsAlive()) CurrentBackground!.OnClose();

        PopupBackground background = Instantiate(backgroundTemplate, popupsParentToScale);
        background.OnOpen();
        CurrentBackground = background;
        _currentPanelsP.Push(background);

        T popup = Instantiate(popupTemplate, popupsParentToScale);
        popup.Initialize(this);

        if (popup.GetComponent<Animator>() is { } animator) animator.speed = needFast ? 100f : 1f;
        if (onCloseByDefault is not null) popup.Callbacks.ClosedByDefault.AddListener(() => onCloseByDefault());
        onOpened?.Invoke(popup);
        if (!buttonCloseNeed) background.ClickCallback = popup.Close;

        _currentPopupsP.Push(popup);
        _closesOnTap.Push(!buttonCloseNeed);
        PopupOpened?.Invoke(popup);
        return popup;
    }

    public void ClosePopup()
    {
        if (_currentPopupsP.Count > 0)
        {
            Popup top = _currentPopupsP.Pop();
            if (_closesOnTap.Count > 0) _closesOnTap.Pop();
            if (!top.IsAlive()) return;
        }
        if (_currentPanelsP.Count > 0)
        {
            PopupBackground background = _currentPanelsP.Pop();
            if (background.IsAlive()) background.OnClose();
        }
        DimAgainTheOneBelow();
    }

    public void FastClose()
    {
        if (_currentPopupsP.Count > 0)
        {
            Popup top = _currentPopupsP.Pop();
            if (_closesOnTap.Count > 0) _closesOnTap.Pop();
            if (!top.IsAlive()) return;
        }
        if (_currentPanelsP.Count > 0)
        {
            PopupBackground background = _currentPanelsP.Pop();
            if (background.IsAlive()) Destroy(background.gameObject);
        }
        DimAgainTheOneBelow();
    }

    /// <summary>
    /// The popup left on top lost its dim when the one above opened (its background closed then). Left so, the level
    /// shows bright behind it and a tap beside it falls through to the level: the tap-to-start layer, which starts on
    /// a tap on its dim, could no longer be started by a tap. It gets a dim again, just under it, taking taps as before.
    /// </summary>
    private void DimAgainTheOneBelow()
    {
        if (_currentPopupsP.Count == 0 || _currentPanelsP.Count == 0) return;
        Popup below = _currentPopupsP.Peek();
        if (!below.IsAlive() || below.IsClosed || below.transform.parent != popupsParentToScale) return;
        PopupBackground stale = _currentPanelsP.Pop();
        if (stale.IsAlive()) stale.OnClose();
        PopupBackground background = Instantiate(BackgroundTemplate(), popupsParentToScale);
        background.transform.SetSiblingIndex(below.transform.GetSiblingIndex());
        background.OnOpen();
        CurrentBackground = background;
        _currentPanelsP.Push(background);
        if (_closesOnTap.Count > 0 && _closesOnTap.Peek()) background.ClickCallback = below.Close;
    }

    private static PopupBackground BackgroundTemplate() => PopupsConfig.Instance.PopupsBackground
        ?? throw new InvalidOperationException("PopupsConfig has no PopupsBackground; every popup opens over one.");

    internal static void ResetForTests()
    {
        PopupOpened = null;
        CurrentBackground = null;
    }
}
