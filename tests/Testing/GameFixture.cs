using System.Numerics;
using Engine;
using Quillmoor.Modules.Configuration;

namespace Testing;

/// <summary>
/// The base of the game's test fixtures: the game's process-wide statics started afresh before and after, a
/// headless host on a fixed clock, and the real content's prefabs to place.
/// </summary>
public abstract class GameFixture : IDisposable
{
    protected GameFixture(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        ResetStatics();
        Host = new HeadlessHost(options ?? new EngineOptions(), frameTime);
    }

    public HeadlessHost Host { get; }
    public EngineContext Context => Host.Context;

    public static void ResetStatics() => global::Game.GameStatics.Reset();

    public void Frames(int count = 1) => Host.Step(count);

    /// <summary>Makes a configuration asset loadable at "Configs/" plus its class name, as the game looks it up.</summary>
    public T RegisterConfig<T>(T config) where T : ScriptableObject
    {
        Context.Resources.Register(ObjectConfigFactory.Directory + config.GetType().Name, config);
        return config;
    }

    public static GameObject Prefab(string path) =>
        Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No prefab at {path}.");

    public GameObject Spawn(string path, Vector3 position, Quaternion? rotation = null) =>
        EngineObject.Instantiate(Prefab(path), position, rotation ?? Quaternion.Identity);

    public GameObject Wall(Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        GameObject wall = Spawn("Prefabs/Wall", centre, rotation);
        wall.transform.localScale = size;
        return wall;
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        AfterDispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>For state a fixture keeps beside the game's own statics.</summary>
    protected virtual void AfterDispose()
    {
    }
}
