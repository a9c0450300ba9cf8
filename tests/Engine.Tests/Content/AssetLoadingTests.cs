/*
 * Loads well-formed JSON assets through Resources and checks the objects that come out: value
 * conversion, choice of class, identity of shared assets, cycles and asynchronous loading. Each
 * test writes its files to a ContentFolder before the first load that needs them. The test
 * framework makes a new instance of the class for each test and disposes it afterwards, so files
 * do not carry over.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Content;

public sealed class AssetLoadingTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Config_asset_reads_every_kind_of_value()
    {
        // Must come before the load, which has to read the hitMask field of the config below.
        ContentTestMask.EnsureRegistered();
        _content
            .Write("Resources/Settings/Layers.json", "{'formatVersion': 1, 'layers': {'6': 'Level'}}")
            .Write("Resources/Prefabs/Bullet.json", "{'format': 1, 'prefab': {'components': [{'ContentTestBullet': {}}]}}")
            .Write("Resources/Configs/ContentTestConfig.json", """
                {'format': 1, 'asset': {
                  '_speed': 2.5,
                  'mood': 'Angry',
                  'hits': ['Walls', 'Enemies'],
                  'size': [3, 4],
                  'turn': [0, 0, 90],
                  'tint': [1, 0.5, 0],
                  'hexTint': '#FF000080',
                  'waves': [{'count': 2, 'spawn': [1, 0, -1], 'names': ['a', 'b']}, {'count': 3.0}],
                  'ranges': [{'min': 1, 'max': 2}],
                  'reward': {'$type': 'ContentCoinsReward', 'coins': 50},
                  'rewards': [{'$type': 'ContentSkinReward', 'skin': 'Ninja'}, {'$type': 'Engine.Tests.Content.ContentCoinsReward', 'coins': 5}],
                  'bulletPrefab': {'$asset': 'Prefabs/Bullet'},
                  'big': 9007199254740993,
                  'precise': 0.1,
                  'title': null,
                  'curve': [[0, 0], [1, 10], [0.5, 2, 0, 0]],
                  'falloff': {'_keys': [{'time': 0, 'value': 1}, {'time': 2, 'value': 0}], 'postWrapMode': 'Loop'},
                  'hitMask': ['Level', 'UI']
                }}
                """);

        var config = Resources.Load<ContentTestConfig>("Configs/ContentTestConfig")!;

        Assert.Equal("ContentTestConfig", config.name);
        Assert.Equal(1, config.AfterLoadCalls);
        // Filled from the member '_speed', so the file uses the field's own name and not the
        // property's.
        Assert.Equal(2.5f, config.Speed);
        Assert.Equal(ContentTestMood.Angry, config.mood);
        Assert.Equal(ContentTestFlags.Walls | ContentTestFlags.Enemies, config.hits);
        Assert.Equal(new Vector2(3, 4), config.size);
        // The three numbers are Euler angles in degrees: 90 about z turns the x axis onto the y
        // axis.
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, config.turn)) < 1e-5f);
        // Three numbers leave alpha at 1; in the hex form the last pair is alpha, and 80 is 128 of
        // 255.
        Assert.Equal(new Color(1, 0.5f, 0, 1), config.tint);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), config.hexTint);
        // The second count is written 3.0 and still read as a whole number, since it has no
        // fraction.
        Assert.Equal([2, 3], config.waves.Select(w => w.count));
        Assert.Equal(new Vector3(1, 0, -1), config.waves[0].spawn);
        Assert.Equal(["a", "b"], config.waves[0].names);
        // A list left out of the file comes out empty, not null.
        Assert.Empty(config.waves[1].names);
        Assert.Equal(2f, Assert.Single(config.ranges).max);
        Assert.Equal(50, Assert.IsType<ContentCoinsReward>(config.reward).coins);
        // A kind can be named by its short class name, as here, or with its namespace, as in the
        // next entry.
        Assert.Equal("Ninja", Assert.IsType<ContentSkinReward>(config.rewards[0]).skin);
        Assert.Equal(5, Assert.IsType<ContentCoinsReward>(config.rewards[1]).coins);
        Assert.Same(Resources.Load<GameObject>("Prefabs/Bullet"), config.bulletPrefab);
        // This is 2^53 + 1, which a double cannot hold; read through one, it would end in 992.
        Assert.Equal(9007199254740993L, config.big);
        Assert.Equal(0.1, config.precise);
        Assert.Null(config.title);
        // The keys are given in the order 0, 1, 0.5 and come out sorted by time.
        Assert.Equal([0f, 0.5f, 1f], config.curve.keys.Select(k => k.time));
        Assert.Equal(10f, config.curve.Evaluate(1f));
        Assert.Equal((2, WrapMode.Loop), (config.falloff.length, config.falloff.postWrapMode));
        // Level is bit 6 from the layer file written above; UI is bit 5 without being listed
        // there. Together they make 96.
        Assert.Equal((1 << 6) | (1 << 5), config.hitMask.bits);

        // One asset, whatever it is asked for as; it is read once.
        Assert.Same(config, Resources.Load<ScriptableObject>("Configs/ContentTestConfig"));
        Assert.Same(config, Resources.Load("Configs/ContentTestConfig"));
        Assert.Equal(1, config.AfterLoadCalls);
        // Asking for an existing asset as a type it is not gives null, not an exception.
        Assert.Null(Resources.Load<GameObject>("Configs/ContentTestConfig"));
    }

    [Fact]
    public void Asset_naming_its_class_loads_when_asked_for_by_a_base_and_plain_classes_load_too()
    {
        _content
            .Write("Resources/Configs/Named.json", "{'format': 1, 'asset': {'$type': 'ContentTestConfig', 'mood': 'Angry'}}")
            .Write("Resources/Levels/Level1.json", "{'format': 1, 'asset': {'title': 'Docks', 'stars': [1, 2, 3]}}");

        // The request names just the base class, so '$type' in the file decides. Level1 has no
        // '$type' and takes its class from the request.
        Assert.Equal(ContentTestMood.Angry, Assert.IsType<ContentTestConfig>(Resources.Load<ScriptableObject>("Configs/Named")).mood);
        ContentTestLevelData level = Resources.Load<ContentTestLevelData>("Levels/Level1")!;
        Assert.Equal("Docks", level.title);
        Assert.Equal([1, 2, 3], level.stars);
    }

    [Fact]
    public void Assets_that_refer_to_each_other_load_as_one_cycle()
    {
        _content
            .Write("Resources/Configs/A.json", "{'format': 1, 'asset': {'$type': 'ContentTestConfig', 'other': {'$asset': 'Configs/B'}}}")
            .Write("Resources/Configs/B.json", "{'format': 1, 'asset': {'$type': 'ContentTestConfig', 'other': {'$asset': 'Configs/A'}}}");

        var a = Resources.Load<ContentTestConfig>("Configs/A")!;
        // This holds if the reference from B back to A resolves to the A already being loaded; a
        // fresh load would give a second object or not end.
        Assert.Same(a, a.other!.other);
        Assert.Same(a.other, Resources.Load<ContentTestConfig>("Configs/B"));
    }

    [Fact]
    public void Asset_loads_asynchronously_on_the_next_frame()
    {
        _content.Write("Resources/Configs/ContentTestConfig.json", "{'format': 1, 'asset': {'mood': 'Angry'}}");
        ResourceRequest request = Resources.LoadAsync<ContentTestConfig>("Configs/ContentTestConfig");
        // Checked before the step: the request must not finish inside the call to LoadAsync, but
        // on the next frame.
        Assert.False(request.isDone);
        _content.Host.Step();
        Assert.True(request.isDone);
        Assert.Equal(ContentTestMood.Angry, Assert.IsType<ContentTestConfig>(request.asset).mood);
    }
}
