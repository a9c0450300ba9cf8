/*
 * Covers the singleton bases: scene components, assets, serializable objects and plain classes,
 * along with SingletonUtility, which provides the shared root object. The small sealed subclasses
 * are the subjects, and each one gets its own static instance because the bases are generic over
 * the subclass. xUnit builds the test class anew for each test, so each runs in a fresh
 * CoreTestGame that Dispose ends. Where an object's destruction is checked, a frame is run first.
 */
using Engine;
using Quillmoor.Modules.Saving;
using Quillmoor.Modules.Singletons;

namespace Game.Tests.Configuration;

public sealed class RoutineHost : SceneSingleton<RoutineHost>
{
    /// <summary>
    /// Counts runs of InitializeOverride, so a test can show that registering, reading Instance and
    /// asking InstanceExists initialise the component just once.
    /// </summary>
    public int Initialised;
    protected override void InitializeOverride() => Initialised++;
}

public sealed class LocalHost : SceneSingleton<LocalHost>;

public sealed class Marker : MonoBehaviour;

public sealed class SoundBank : AssetSingleton<SoundBank>;

[Serializable]
public sealed class PlayerStats : SerializableSingleton<PlayerStats>
{
    public int Kills;
    /// <summary>
    /// Private, so no other class can call new; TryCreate must still manage to build the object.
    /// </summary>
    PlayerStats() { }
}

[Singleton]
public sealed class Registry : Singleton<Registry>;

public sealed class SingletonTests : IDisposable
{
    readonly CoreTestGame _game = new();

    public void Dispose() => _game.Dispose();

    static T Make<T>(string name) where T : Component => new GameObject(name).AddComponent<T>();

    [Fact]
    public void A_later_singleton_replaces_the_first_and_both_park_under_one_persistent_root()
    {
        var first = Make<RoutineHost>("first");
        Assert.Same(first, RoutineHost.Instance);
        Assert.True(RoutineHost.InstanceExists);
        Assert.Equal(1, first.InstancesInScene);
        Assert.Equal(1, first.Initialised);

        var second = Make<RoutineHost>("second");
        Assert.Same(second, RoutineHost.Instance);

        var root = SingletonUtility.GetSingletonContainer();
        Assert.Equal(SingletonUtility.RootSingletonName, root.name);
        // The replaced singleton is not destroyed: it only stops being Instance and stays under
        // the root beside its successor.
        Assert.Same(root.transform, first.transform.parent);
        Assert.Same(root.transform, second.transform.parent);
        Assert.Equal("DontDestroyOnLoad", root.scene.name);
    }

    [Fact]
    public void The_root_reuses_an_existing_top_level_object_and_children_are_made_once()
    {
        var existing = new GameObject("Singletons");
        // A second object of the same name, but with a parent, makes sure that the search accepts
        // only a top-level object and not the first match by name.
        var nested = new GameObject("Singletons");
        nested.transform.SetParent(new GameObject("Other").transform);

        Assert.Same(existing, SingletonUtility.GetSingletonContainer());
        var child = SingletonUtility.GetOrCreateSingletonChildObject("Audio");
        Assert.Same(existing.transform, child.transform.parent);
        Assert.Same(child, SingletonUtility.GetOrCreateSingletonChildObject("Audio"));

        var made = 0;
        // The two calls pass different lambdas, so the shared object must be found by its type,
        // List<int>, and the second factory must not run.
        var shared = SingletonUtility.GetInstance(() => { made++; return new List<int>(); });
        Assert.Same(shared, SingletonUtility.GetInstance(() => { made++; return new List<int>(); }));
        Assert.Equal(1, made);
    }

    [Fact]
    public void Destroying_a_singleton_takes_a_bare_object_with_it_but_not_one_with_more()
    {
        // Bare means that the object has no component besides the singleton and its transform, and
        // no children.
        var bare = Make<LocalHost>("bare");
        var bareObject = bare.gameObject;
        EngineObject.DestroyImmediate(bare);
        _game.Frame();
        Assert.False(bareObject.IsAlive());
        Assert.False(LocalHost.InstanceExists);

        var withMarker = Make<LocalHost>("with marker");
        withMarker.gameObject.AddComponent<Marker>();
        var markerObject = withMarker.gameObject;
        EngineObject.DestroyImmediate(withMarker);

        var withChild = Make<LocalHost>("with child");
        new GameObject("child").transform.SetParent(withChild.transform);
        var childObject = withChild.gameObject;
        EngineObject.DestroyImmediate(withChild);

        // This frame gives a pending destroy time to run; without it both objects might still be
        // alive merely because nothing had been processed yet.
        _game.Frame();
        Assert.True(markerObject.IsAlive());
        Assert.True(childObject.IsAlive());
    }

    [Fact]
    public void Instance_falls_back_to_the_scene_and_fails_when_there_is_none()
    {
        // Nothing is made on demand: with no LocalHost in the scene, reading Instance throws
        // instead of adding one.
        var ex = Assert.Throws<NullReferenceException>(() => LocalHost.Instance);
        Assert.Equal("[LocalHost] Instance not found!", ex.Message);
    }

    [Fact]
    public void Quitting_destroys_the_singletons_object()
    {
        var host = Make<LocalHost>("host");
        _game.Context.NotifyQuit();
        _game.Frame();
        Assert.False(host.gameObject.IsAlive());
    }

    [Fact]
    public void An_asset_singleton_loads_from_its_class_name_and_can_unregister()
    {
        var bank = ScriptableObject.CreateInstance<SoundBank>();
        // An asset singleton's path is the bare class name, without the "Configs/" folder that
        // configurations use.
        _game.Context.Resources.Register("SoundBank", bank);
        Assert.Same(bank, SoundBank.Instance);
        Assert.True(SoundBank.InstanceExists);
        bank.Unregister();
        Assert.False(SoundBank.InstanceExists);
        // Unregister drops only the remembered reference. The asset is still in the resource
        // store, so the next read finds the same object.
        Assert.Same(bank, SoundBank.Instance);
    }

    [Fact]
    public void A_serializable_singleton_is_created_only_when_nothing_is_saved_and_loads_from_the_store()
    {
        // PlayerStats keeps its state in statics, so the reset runs first and last, to keep other
        // tests' data out and its own from leaking.
        PlayerStats.ResetForTests();
        Assert.Equal("PlayerStats", PlayerStats.ClassName);
        // With nothing saved, Instance gives null; it neither creates an object nor throws as the
        // scene singletons do.
        Assert.Null(PlayerStats.Instance);

        Assert.True(PlayerStats.TryCreate(out var fresh));
        fresh!.Kills = 3;
        PlayerStats? announced = null;
        PlayerStats.Registered += s => announced = s;
        // Raising Registered is a step of its own; the test calls it by hand and expects
        // subscribers to get the very object passed in.
        PlayerStats.InvokeRegistrationCallback(fresh);
        Assert.Same(fresh, announced);

        SaveManager.Save(PlayerStats.ClassName, fresh);
        // Once something is saved under ClassName, TryCreate refuses and hands back null, so a
        // blank object cannot take the place of saved progress. Instance then reads the stored
        // Kills of 3.
        Assert.False(PlayerStats.TryCreate(out var none));
        Assert.Null(none);
        Assert.Equal(3, PlayerStats.Instance!.Kills);
        PlayerStats.ResetForTests();
    }

    [Fact]
    public void Plain_singletons_are_made_once_and_marked_ones_are_listed()
    {
        Assert.Same(Registry.Instance, Registry.Instance);
        // The list holds simple class names without the namespace. Contains is used because other
        // marked classes may be listed as well.
        Assert.Contains("Registry", SingletonAttribute.GetListOfSingletonClassNames());
    }
}
