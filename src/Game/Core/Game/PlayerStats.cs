/*
 * Keeps the play and win totals in the save store without a cached copy, so each += loads, parses
 * and saves again. Invariant culture keeps the text readable under any locale, and non-finite text
 * reads as 0.
 */
using System.Globalization;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>Play and win counters, stored as text of decimal numbers.</summary>
public static class PlayerStats
{
    public const string PlaysCountKey = "PlaysCount";
    public const string WinsCountKey = "WinsCount";

    public static double PlaysCount
    {
        get => GlobalParameters.ParseStored(PlaysCountKey, "0");
        set => SaveManager.Save(PlaysCountKey, value.ToString(CultureInfo.InvariantCulture));
    }

    public static double WinsCount
    {
        get => GlobalParameters.ParseStored(WinsCountKey, "0");
        set => SaveManager.Save(WinsCountKey, value.ToString(CultureInfo.InvariantCulture));
    }
}
