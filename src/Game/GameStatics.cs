using Core.UI.Screens.Base;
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

namespace Game;

/// <summary>
/// The game's process-wide state, started afresh before each level (by the level checker) and between
/// tests, so that one run never sees another's. A type that gains a mutable static field gets its
/// reset listed here; a test walks the game's types to hold that promise.
/// </summary>
public static class GameStatics
{
    // Order matters: the hubs go first so that the resets below do not raise into stale handlers.
    // Each entry names the types whose static state its reset also starts afresh.
    private static readonly Entry[] Entries =
    [
        new(typeof(EventManager), EventManager.ResetForTests,
            typeof(SingleEventHandler), typeof(GenericEventHandler), typeof(FuncEventHandler), typeof(ObjectArgsHandler)),
        new(typeof(DynamicEventManager), DynamicEventManager.ResetForTests, typeof(DynamicArgHandler), typeof(DynamicArgsHandler)),
        // A new generation makes every ObjectConfig<T> look its instance up again.
        new(typeof(ObjectConfig), ObjectConfig.ResetForTests, typeof(ObjectConfig<>)),
        new(typeof(SaveManager), SaveManager.ResetForTests, typeof(PreferenceSaveService)),
        new(typeof(SingletonUtility), SingletonUtility.ResetForTests),
        new(typeof(VariableTracker), VariableTracker.ResetForTests),
        new(typeof(SoundPlayer), SoundPlayer.ResetForTests),
        new(typeof(Damageble), Damageble.ResetForTests),
        new(typeof(TrajectoryDrawer), TrajectoryDrawer.ResetForTests),
        new(typeof(Scripts.Shooting.Gun), Scripts.Shooting.Gun.ResetForTests),
        new(typeof(LevelManager), LevelManager.ResetForTests),
        new(typeof(LevelResults), LevelResults.ResetForTests),
        new(typeof(Level), Level.ResetForTests),
        new(typeof(Gui), Gui.ResetForTests),
        new(typeof(Player), Player.ResetForTests),
        new(typeof(LegacyLevelManager), LegacyLevelManager.ResetForTests),
        new(typeof(BaseScreen), BaseScreen.ResetForTests),
        new(typeof(Quillmoor.Meta.Runtime.Daily.StickyFactorPopup), Quillmoor.Meta.Runtime.Daily.StickyFactorPopup.ResetForTests),
        new(typeof(Misc.Cameras.CameraManager), Misc.Cameras.CameraManager.ResetForTests),
        new(typeof(Misc.Visual.VisualManager), Misc.Visual.VisualManager.ResetForTests),
        new(typeof(Misc.Visual.VisualVariant), Misc.Visual.VisualVariant.ResetForTests),
        new(typeof(Misc.Presentation.ScreenBound), Misc.Presentation.ScreenBound.ResetForTests),
        new(typeof(Misc.Presentation.SysUtils), Misc.Presentation.SysUtils.ResetForTests),
        new(typeof(Misc.Presentation.FakeShadow), Misc.Presentation.FakeShadow.ResetForTests),
    ];

    private const string SceneInstance =
        "the running scene's object sets it when it wakes and clears it when destroyed, so a new scene replaces it";
    private const string PerClosedType =
        "one field per closed generic type, which no single entry can name; it holds a scene object or a loaded asset and drops it when that object is destroyed";
    private const string Seam = "a random source tests swap for a seeded one; its state is not game state";

    /// <summary>Static fields (declaring type's full name, a dot, the field name) kept on purpose, each with why.</summary>
    public static IReadOnlyDictionary<string, string> KeptOnPurpose { get; } = new Dictionary<string, string>
    {
        ["Quillmoor.UI.Popups.StartGamePopup.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Characters.TrajectoryManager.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Tevra.Analytics.PushNotifications.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.UI.Popups.Legacy.WindowController.Instance"] = SceneInstance,
        ["Quillmoor.Meta.Runtime.Skins.PlayerSkins.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Modules.Sound.Runtime.Background.BackgroundMusic.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Core.Runtime.Loading.MainLoader.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Core.Runtime.Loading.ProjectContext.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Core.Runtime.Loading.RuntimeDispatcher._instance"] = SceneInstance,
        ["Quillmoor.Core.Runtime.Game.GameContext.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Core.Runtime.Game.GameLogic.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Core.Runtime.Game.SinglePlayer.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Controls.BezierCreator.<Instance>k__BackingField"] = SceneInstance,
        ["Quillmoor.Modules.Singletons.AssetSingleton`1._internalInstance"] = PerClosedType,
        ["Quillmoor.Modules.Singletons.SerializableSingleton`1._internalInstance"] = PerClosedType,
        ["Quillmoor.Modules.Singletons.SerializableSingleton`1.Registered"] = PerClosedType,
        ["Quillmoor.Modules.Singletons.Singleton`1._instance"] = PerClosedType,
        ["Quillmoor.Modules.Singletons.StaticInstance`1._internalInstance"] = PerClosedType,
        ["Quillmoor.Modules.Configuration.AssetFactory`1._cache"] = PerClosedType,
        ["Quillmoor.Utils.Views.FallingCounter.<Random>k__BackingField"] = Seam,
        ["Quillmoor.Modules.Sound.Runtime.Core.SoundSystem.<Random>k__BackingField"] = Seam,
        ["Quillmoor.Utils.Triggers.TriggerRandom.<Source>k__BackingField"] = Seam,
    };

    /// <summary>The types whose static state <see cref="Reset"/> starts afresh.</summary>
    public static IEnumerable<Type> ResetTypes => Entries.SelectMany(e => e.Covers.Prepend(e.Owner));

    public static void Reset()
    {
        foreach (Entry e in Entries) e.Reset();
    }

    private sealed record Entry(Type Owner, Action Reset, params Type[] Covers);
}
