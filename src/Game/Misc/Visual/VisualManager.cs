using Engine;
using Quillmoor.Modules.Saving;

namespace Misc.Visual;

/// <summary>
/// The selected visual theme: stored as its index in <see cref="VisualConfig"/>, read afresh at every access,
/// stepped in the config's order and announced through <see cref="OnChangeVisual"/>.
/// </summary>
public static class VisualManager
{
    public const string SaveKey = "SELECTED_VISUAL_VARIANT";

    private static VisualConfig? _config;

    public static event Action<VisualData>? OnChangeVisual;

    public static VisualConfig Config => _config.IsAlive() ? _config! : _config = VisualConfig.Instance;

    /// <summary>
    /// The stored theme; with nothing stored, the config's start theme. A stored index that names no theme (the
    /// list changed since) selects the first theme and stores it, so the player is never left without one.
    /// </summary>
    public static VisualData? SelectedVisual
    {
        get
        {
            int index = SaveManager.Load(SaveKey, -1);
            if (index == -1) return Config.SelectedFromStart;
            VisualData[] all = Config.AllVisualVatiantsInGame;
            if (index >= 0 && index < all.Length) return all[index];
            if (all.Length == 0) return Config.SelectedFromStart;
            SaveManager.Save(SaveKey, 0);
            return all[0];
        }
        set
        {
            VisualData[] all = Config.AllVisualVatiantsInGame;
            for (int i = 0; i < all.Length; i++)
            {
                if (!ReferenceEquals(all[i], value)) continue;
                SaveManager.Save(SaveKey, i);
                OnChangeVisual?.Invoke(value);
                return;
            }
            throw new InvalidOperationException("Виузал " + (value?.name ?? "null") + " не задан в конфигах как используемый в игре!");
        }
    }

    /// <summary>Selects the theme after the selected one, round to the first; nothing when no theme is listed.</summary>
    public static void NextVisual()
    {
        VisualData[] all = Config.AllVisualVatiantsInGame;
        if (all.Length == 0) return;
        int k = Array.IndexOf(all, SelectedVisual);
        int next = k >= 0 ? k + 1 : 1;
        if (next >= all.Length) next = 0;
        SelectedVisual = all[next];
    }

    internal static void ResetForTests()
    {
        _config = null;
        OnChangeVisual = null;
    }
}
