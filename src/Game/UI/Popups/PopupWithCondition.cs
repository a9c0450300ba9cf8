namespace Quillmoor.UI.Popups.Abstract;

/// <summary>A popup that the popup flow may open by itself when <see cref="IsOpen"/> says so.</summary>
public abstract class PopupWithCondition : Popup
{
    public abstract bool IsOpen { get; }
}
