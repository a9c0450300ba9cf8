/*
 * Loads broken scenes, prefabs and assets and then looks for traces: extra objects, Awake calls,
 * or cached results that a later load would return. In each file something valid is read before
 * the fault, or the load is repeated, so that leftovers would show. Awake calls are seen through
 * the log lines of ContentTestGun, gathered by ContentFolder.Awakened.
 */
using Engine;

namespace Engine.Tests.Content;

/// <summary>A file that fails leaves nothing behind: no objects in a scene, no half-read assets in the cache.</summary>
public sealed class FailedLoadTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Broken_scene_fails_when_asked_for_and_the_current_scene_stays()
    {
        // Early is valid and comes before the faulty Late, whose ammo is text where an int is
        // needed, so a loader that created objects as it read would leave Early behind.
        _content
            .Write("Scenes/Menu.json", "{'format': 1, 'objects': [{'name': 'Title', 'components': [{'ContentTestGun': {}}]}]}")
            .Write("Scenes/Broken.json", """
                {'format': 1, 'objects': [
                  {'name': 'Early', 'components': [{'ContentTestGun': {}}]},
                  {'name': 'Late', 'components': [{'ContentTestGun': {'ammo': 'lots'}}]}
                ]}
                """);
        SceneManager.LoadScene("Menu");
        _content.Host.Step();
        Assert.Equal(["awake Title"], _content.Awakened);

        // Both forms throw from the call itself, not from a later Step, so the caller learns of
        // the fault at once.
        Assert.Throws<ContentException>(() => SceneManager.LoadScene("Broken"));
        Assert.Throws<ContentException>(() => SceneManager.LoadSceneAsync("Broken", LoadSceneMode.Additive));
        // Several frames pass so that a postponed load or a late Awake would have time to appear
        // in the checks below.
        _content.Host.Step(3);

        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.True(GameObject.Find("Title")!.activeInHierarchy);
        Assert.Null(GameObject.Find("Early"));
        Assert.Equal(["awake Title"], _content.Awakened);
    }

    [Fact]
    public void Broken_prefab_is_not_cached_and_loads_once_fixed()
    {
        _content.Write("Resources/Prefabs/Crate.json", "{'format': 1, 'prefab': {'components': [{'ContentTestGun': {'ammo': true}}]}}");
        Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Crate"));
        // The second load has to fail as well; returning null or a half-built prefab here would
        // mean the first failure was cached.
        Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Crate"));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.Empty(_content.Awakened);

        _content.Write("Resources/Prefabs/Crate.json", "{'format': 1, 'prefab': {'components': [{'ContentTestGun': {'ammo': 2}}]}}");
        // The same path now gives the corrected file within the same host, with no cache clearing
        // in between.
        Assert.Equal(2, Resources.Load<ContentTestGun>("Prefabs/Crate")!.ammo);
    }

    [Fact]
    public void Assets_read_on_the_way_to_a_failure_are_forgotten_with_it()
    {
        // A refers to B, B refers back to A, and A turns out broken after B was read.
        _content
            .Write("Resources/Configs/A.json", "{'format': 1, 'asset': {'$type': 'ContentTestConfig', 'other': {'$asset': 'Configs/B'}, 'mood': 'Sulky'}}")
            .Write("Resources/Configs/B.json", "{'format': 1, 'asset': {'$type': 'ContentTestConfig', 'other': {'$asset': 'Configs/A'}}}");

        // In A, other stands before mood, so B is read in full before "Sulky", which is no
        // ContentTestMood, stops the load.
        Assert.Throws<ContentException>(() => Resources.Load<ContentTestConfig>("Configs/A"));
        // B must not be handed out holding the broken A: it is read again and fails for A's fault.
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<ContentTestConfig>("Configs/B"));
        // The error is filed under B, the asset asked for, while its message carries A's file and
        // path, where the fault has to be mended.
        Assert.Equal("content/Resources/Configs/B.json", e.File);
        Assert.Contains("content/Resources/Configs/A.json (line 1): at $.asset.mood", e.Message, StringComparison.Ordinal);
    }
}
