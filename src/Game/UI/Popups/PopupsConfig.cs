using Quillmoor.Modules.Configuration;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>The popup templates, the background under every popup, and the delays before the result popups.</summary>
public sealed class PopupsConfig : ObjectConfig<PopupsConfig>
{
    public float AfterWin = 3f;
    public float AfterLose = 3f;
    public List<Popup?> popups = new();
    public PopupBackground? PopupsBackground;

    public T GetPopup<T>() where T : Popup
    {
        for (int i = 0; i < popups.Count; i++)
            if (popups[i] is T found) return found;
        throw new KeyNotFoundException("Popup With Type " + typeof(T).FullName + " not exist in config");
    }

    /// <summary>By exact object name; a template of that name that is not a <typeparamref name="T"/> counts as missing.</summary>
    public T GetPopup<T>(string popupName) where T : Popup
    {
        for (int i = 0; i < popups.Count; i++)
        {
            Popup? popup = popups[i];
            if (popup is not null && popup.name == popupName)
                return popup as T ?? throw Missing(popupName);
        }
        throw Missing(popupName);
    }

    private static KeyNotFoundException Missing(string popupName) => new("Popup With Name " + popupName + " not exist in config");
}
