/*
 * Runs a headless engine frame by frame and checks scenes, time, link opening and pointer input
 * through the static facades. A test creates its own HeadlessHost, calls SceneManager, Time,
 * Application or Input, and then calls Step, because loads, game time and pointer edges move on
 * with the frame. HostWithScenes gives the scene tests a host that knows two scenes, and Probe
 * counts Awake calls to show that a scene was really built. HeadlessHostTests covers the host's
 * own screen mapping and pose hash.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class SceneTests
{
    private sealed class Probe : MonoBehaviour
    {
        /// <summary>
        /// Static, so the count outlives a test and its host; a test that reads it must set it to
        /// zero before the load.
        /// </summary>
        public static int Awakes;
        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// Registers builders by scene name; a builder runs when its scene loads, not here. Only "Menu"
    /// carries a Probe. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.Context.Scenes.RegisterScene("Menu", s => new GameObject("MenuRoot").AddComponent<Probe>());
        host.Context.Scenes.RegisterScene("Level", s => new GameObject("LevelRoot"));
        return host;
    }

    [Fact]
    public void Async_loads_complete_no_earlier_than_the_next_frame()
    {
        using var host = HostWithScenes();
        Probe.Awakes = 0;
        // The load needs two steps: after the first, progress stands at 0.9 and isDone is false;
        // after the second it reaches 1 and the scene has been built.
        AsyncOperation op = SceneManager.LoadSceneAsync("Menu", LoadSceneMode.Additive);
        var loaded = new List<string>();
        // Subscribing after the load was requested still catches the event, because the load
        // completes in a later step.
        SceneManager.sceneLoaded += (s, mode) => loaded.Add($"{s.name}:{mode}");
        Assert.False(op.isDone);
        host.Step();
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress);
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, Probe.Awakes);
        Assert.Equal(new[] { "Menu:Additive" }, loaded);
        // The two scenes are the starting "Untitled" and the added "Menu". An additive load leaves
        // the active scene as it was.
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);

        // New objects go into the active scene; SetActiveScene changes which.
        Scene menu = SceneManager.GetSceneByName("Menu");
        SceneManager.SetActiveScene(menu);
        var extra = new GameObject("Extra");
        Assert.Same(menu, extra.scene);

        // Menu is the active scene here, so unloading it must destroy Extra with it and hand the
        // active role back to "Untitled".
        AsyncOperation unload = SceneManager.UnloadSceneAsync(menu);
        host.Step();
        Assert.True(unload.isDone);
        Assert.False(menu.isLoaded);
        Assert.False(extra.IsAlive());
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Single_loads_replace_scenes_but_keep_persistent_objects()
    {
        using var host = HostWithScenes();
        var kept = new GameObject("Kept");
        // Moves the object into a scene named "DontDestroyOnLoad", which sceneCount leaves out:
        // the count below is 1 although Kept lives outside "Level".
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("Dropped");
        SceneManager.LoadScene("Level");
        host.Step();
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.True(kept.IsAlive());
        Assert.Equal("DontDestroyOnLoad", kept.scene.name);
        Assert.False(dropped.IsAlive());
        Assert.NotNull(GameObject.Find("LevelRoot"));
        Assert.NotNull(GameObject.Find("Kept"));
    }

    [Fact]
    public void Created_scenes_hold_moved_objects_and_unknown_scenes_are_refused()
    {
        using var host = HostWithScenes();
        Scene sim = SceneManager.CreateScene("Simulation", new CreateSceneParameters(LocalPhysicsMode.Physics3D));
        var go = new GameObject("Ghost");
        SceneManager.MoveGameObjectToScene(go, sim);
        // Created in the active scene, which is still not sim. SetParent is what carries it over,
        // as a child shares its parent's scene.
        var child = new GameObject("Child");
        child.transform.SetParent(go.transform);
        Assert.Same(sim, child.scene);
        Assert.Equal(LocalPhysicsMode.Physics3D, sim.localPhysicsMode);
        // Three kinds of refusal: a scene name already in use, a name that was never registered
        // (repeated in the message), and an index beyond the registered scenes.
        Assert.Throws<InvalidOperationException>(() => SceneManager.CreateScene("Simulation"));
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(99));
    }

    [Fact]
    public void Time_scales_game_time_but_not_real_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Time.timeScale = 0.5f;
        // Four frames of 0.1 s give 0.4 s of real time; at scale 0.5 that is 0.2 s of game time,
        // in steps of 0.05 s.
        host.Step(4);
        Assert.Equal(0.2f, Time.time, 4);
        Assert.Equal(0.4f, Time.unscaledTime, 4);
        Assert.Equal(0.05f, Time.deltaTime, 4);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
        Assert.Equal(4, Time.frameCount);
        // A long frame is capped at maximumDeltaTime.
        Time.timeScale = 1f;
        // With the scale back at 1, deltaTime can be compared with the cap directly.
        host.FrameTime = 5f;
        host.Step();
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 4);
    }

    [Fact]
    public void Open_url_only_opens_web_addresses_and_pages_shipped_in_the_content()
    {
        string content = Directory.CreateTempSubdirectory("open-url").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "Terms"));
            File.WriteAllText(Path.Combine(content, "Terms", "terms.html"), "<p>terms</p>");
            // This page really exists beside the content folder, so "../outside.html" cannot be
            // refused merely because the file is missing.
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(content)!, "outside.html"), "<p>not ours</p>");
            using var host = new HeadlessHost(new EngineOptions { ContentRoot = content });
            var opened = new List<string>();
            // Collects the addresses in a list instead of passing them to a browser.
            host.Context.UrlOpener = opened.Add;
            Application.OpenURL("https://example.org/terms");
            Application.OpenURL("Terms/terms.html");
            // Six inputs, six warnings: a file address, shell text, a path that climbs out of the
            // content, an absolute path, a missing page and an empty string.
            foreach (string refused in new[] { "file:///etc/passwd", "; rm -rf /", "../outside.html", "/etc/passwd", "Terms/missing.html", "" })
                Application.OpenURL(refused);
            // The web address arrives unchanged, while the shipped page is turned into an absolute
            // file address.
            Assert.Equal(new[] { "https://example.org/terms", new Uri(Path.Combine(content, "Terms", "terms.html")).AbsoluteUri }, opened);
            Assert.Equal(6, host.Log.Count(l => l.Type == LogType.Warning && l.Message.Contains("OpenURL refused")));
        }
        finally
        {
            Directory.Delete(content, true);
            // The page lies next to the content folder, so the recursive delete above does not
            // reach it.
            File.Delete(Path.Combine(Path.GetDirectoryName(content)!, "outside.html"));
        }
    }

    [Fact]
    public void Pointer_edges_are_seen_for_one_frame_each()
    {
        using var host = new HeadlessHost();
        // Pointer calls take effect at the next Step, so the Input checks come after it.
        host.PointerDown(new Vector2(100, 200));
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector3(100, 200, 0), Input.mousePosition);
        host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        // The button is still held in this second frame, so "Fire1" reads true although the press
        // edge is gone.
        Assert.True(Input.GetButton("Fire1"));
        host.PointerUp();
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));

        // A press and release between two frames is still a press, then a release.
        host.PointerDown(new Vector2(1, 1));
        // Both events arrive before one Step, yet the release is held back a frame. Reporting them
        // together would hide the press from code that polls once per frame.
        host.PointerUp();
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Throws<ArgumentException>(() => Input.GetButton("NoSuchButton"));
    }
}

public class HeadlessHostTests
{
    [Fact]
    public void World_points_map_through_the_main_camera_and_poses_hash_bit_for_bit()
    {
        using var host = new HeadlessHost();
        var camGo = new GameObject("Camera") { tag = "MainCamera" };
        camGo.AddComponent<global::Engine.Camera>();
        camGo.transform.position = new System.Numerics.Vector3(0, 0, -10);
        System.Numerics.Vector2 centre = host.ScreenOf(System.Numerics.Vector3.Zero);
        // The camera sits at z = -10 and sees the origin in the middle of the screen, which puts
        // the host's default screen at 1080 by 1920. A point at x = 1 must land to the right of
        // it.
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        Assert.True(host.ScreenOf(new System.Numerics.Vector3(1, 0, 0)).X > 540f);

        ulong before = host.HashPoses();
        Assert.Equal(before, host.HashPoses());
        // The y position starts at 0, so adding 1e-6 changes its bits. A hash over rounded values
        // would miss so small a move.
        camGo.transform.position += new System.Numerics.Vector3(0, 1e-6f, 0);
        Assert.NotEqual(before, host.HashPoses());
    }
}
