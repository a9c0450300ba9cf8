using Engine;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Modules.Vibration.Runtime;

/// <summary>The player's vibration switch, stored like the sound switches (1 on, 0 off; on by default).</summary>
public static class VibrationSwitch
{
    public const string StateKey = "VibrationState";

    public static bool IsOn
    {
        get => SaveManager.Load(StateKey, 1) == 1;
        set
        {
            SaveManager.Save(StateKey, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>Hands the stored switch to the engine's haptics; a switched-off game drops every pulse.</summary>
    public static void Apply()
    {
        bool on = IsOn;
        HapticsSystem haptics = HapticsSystem.Current;
        if (!on) haptics.CancelAll();
        haptics.Enabled = on;
    }
}
