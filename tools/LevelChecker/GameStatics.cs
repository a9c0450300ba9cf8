/*
 * Clears static state that would otherwise outlive a level, because levels checked in one process
 * share the same game classes. Reset holds nothing itself and relies on each class to clear its
 * own fields.
 */
using Misc.Entities.Damage;
using Quillmoor.Characters;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Modules.Configuration;
using Quillmoor.Modules.Saving;
using Quillmoor.Modules.Singletons;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Hud;
using Scripts.Shooting.Trajectory;

namespace LevelChecker;

/// <summary>The game's process-wide state, started afresh before each level so that one level never sees another's.</summary>
internal static class GameStatics
{
    /// <summary>
    /// A game class that gains static state needs its own call here, or what one level leaves
    /// behind reaches the next.
    /// </summary>
    public static void Reset()
    {
        EventManager.ResetForTests();
        DynamicEventManager.ResetForTests();
        ObjectConfig.ResetForTests();
        SaveManager.ResetForTests();
        SingletonUtility.ResetForTests();
        VariableTracker.ResetForTests();
        SoundPlayer.ResetForTests();
        Damageble.ResetForTests();
        TrajectoryDrawer.ResetForTests();
        LevelManager.ResetForTests();
        Level.ResetForTests();
        Gui.ResetForTests();
        Player.ResetForTests();
    }
}
