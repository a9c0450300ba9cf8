/*
 * Checks that scenes described in JSON turn into live objects with their references joined up. The
 * constructor fills a content folder with a build list, a prefab and a scene. Each test then asks
 * SceneManager for a scene by name or index and steps the folder's host, because the load takes
 * effect in a frame and not in the call. xUnit makes a new instance of the class for each test, so
 * each one has its own ContentFolder, which Dispose gives up.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Content;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public SceneLoadingTests()
    {
        // The order of the list sets the build indices: Menu is 0 and Arena is 1. Menu gets no
        // file here, so a test that loads it must write one first. Player refers to Enemy, which
        // is listed after it, so these are forward references.
        _content
            .Write("Scenes/BuildList.json", "{'scenes': ['Menu', 'Arena']}")
            .Write("Resources/Prefabs/Enemy.json", """
                {'format': 1, 'prefab': {'name': 'Enemy', 'children': [{'name': 'Head'}],
                  'components': [{'ContentTestGun': {'_shootPoint': {'$ref': 'Head'}}}]}}
                """)
            .Write("Scenes/Arena.json", """
                {'format': 1, 'objects': [
                  {'name': 'Player', 'transform': {'position': [0, 1, 0]},
                   'components': [{'ContentTestLeader': {
                     'target': {'$ref': 'Enemy/Head'},
                     'gun': {'$ref': 'Enemy', '$component': 'ContentTestGun'},
                     'onWin': [{'target': {'$ref': 'Player', '$component': 'ContentTestLeader'}, 'method': 'StopAllCoroutines', 'argument': 2}]
                   }}]},
                  {'prefab': {'$asset': 'Prefabs/Enemy'}, 'transform': {'position': [4, 0, 0]}}
                ]}
                """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Scene_file_loads_by_name_and_wakes_once_every_root_is_in_place()
    {
        SceneManager.LoadScene("Arena");
        Assert.Empty(_content.Awakened);
        _content.Host.Step();

        Scene scene = SceneManager.GetActiveScene();
        Assert.Equal(("Arena", 1), (scene.name, scene.buildIndex));
        GameObject[] roots = scene.GetRootGameObjects();
        Assert.Equal(["Player", "Enemy"], roots.Select(r => r.name));
        Assert.All(roots, r => Assert.True(r.activeInHierarchy));

        ContentTestLeader leader = roots[0].GetComponent<ContentTestLeader>()!;
        ContentTestGun enemy = roots[1].GetComponent<ContentTestGun>()!;
        // Player comes first in the file, yet its Awake must already have counted both roots.
        Assert.Equal(2, leader.rootsAtAwake);
        Assert.True(enemy.Awoken);
        // The leader's path starts at the scene's Enemy and the gun's path at the prefab's own
        // root. Both must end at the same Head, the one in the scene's copy.
        Assert.Same(roots[1].transform.Find("Head"), leader.target);
        Assert.Same(roots[1].transform.Find("Head"), enemy.ShootPoint);
        Assert.Same(enemy, leader.gun);
        Assert.Equal(new Vector3(4, 0, 0), roots[1].transform.position);

        ContentTestCallback callback = Assert.Single(leader.onWin);
        Assert.Same(leader, callback.target);
        Assert.Equal("StopAllCoroutines", callback.method);
        Assert.Equal(2, Assert.IsType<int>(callback.argument));

        // The scene's copy of the prefab is not the template.
        Assert.NotSame(Resources.Load<GameObject>("Prefabs/Enemy"), roots[1]);
    }

    [Fact]
    public void Scene_loads_by_build_index_and_replaces_the_scene_before()
    {
        _content.Write("Scenes/Menu.json", "{'format': 1, 'objects': [{'name': 'Title'}]}");
        SceneManager.LoadScene(0);
        _content.Host.Step();
        Assert.NotNull(GameObject.Find("Title"));

        SceneManager.LoadScene(1);
        _content.Host.Step();
        Assert.Null(GameObject.Find("Title"));
        Assert.NotNull(GameObject.Find("Player"));
    }

    [Fact]
    public void Unknown_scene_is_still_refused_by_name()
    {
        // There is no Step here: the exception has to come from the call itself.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }
}
