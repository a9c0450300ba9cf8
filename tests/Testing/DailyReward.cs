using System.Numerics;
using Engine;
using Quillmoor.Meta.Runtime.Daily;
using Quillmoor.Modules.Saving;

namespace Testing;

/// <summary>
/// The daily reward opens by itself before the first tap to start while a reward is waiting; tests of other
/// things either take today's reward beforehand or close the popup as a player would.
/// </summary>
public static class DailyReward
{
    /// <summary>Stores today's reward as collected, so the next start-up goes straight to the tap-to-start layer.</summary>
    public static void Taken()
    {
        SaveManager.Save(StickyFactorPopup.PREFS_CAN_EARN_KEY, 0);
        StickyFactorPopup.ResetCache();
        StickyFactorPopup.Timer.ResetTimerToNow();
    }

    /// <summary>Waits for the daily reward popup and closes it with a tap beside it, collecting nothing.</summary>
    public static void Dismiss(HeadlessHost host)
    {
        if (!host.RunUntil(Shown, 900)) throw new InvalidOperationException("The daily reward popup never showed.");
        host.Tap(new Vector2(540f, 120f));
        if (!host.RunUntil(() => EngineObject.FindObjectOfType<StickyFactorPopup>() is null, 120))
            throw new InvalidOperationException("The daily reward popup did not close on a tap beside it.");
    }

    public static bool Shown()
    {
        StickyFactorPopup? popup = EngineObject.FindObjectOfType<StickyFactorPopup>();
        return popup is not null && !popup.IsClosed && popup.Root!.IsActive && popup.transform.GetChild(0).localScale.X > 0.999f;
    }
}
