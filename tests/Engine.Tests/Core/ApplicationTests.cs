/*
 * Checks how application events, failing callbacks and log entries travel through the engine. Each
 * test makes a HeadlessHost, adds small behaviours to new objects, drives the host and then reads
 * the behaviours' fields or host.Log. GameObject and Debug take no host argument, so a test keeps
 * one host alive at a time. Tests that write a log file use a temporary directory of their own and
 * delete it in a finally block.
 */
namespace Engine.Tests.Core;

public class ApplicationTests
{
    private sealed class Listener : MonoBehaviour
    {
        public readonly List<string> Heard = new();
        protected override void OnApplicationPause(bool paused) => Heard.Add($"pause:{paused}");
        protected override void OnApplicationFocus(bool focus) => Heard.Add($"focus:{focus}");
        protected override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Notifications_reach_enabled_behaviours_and_the_log_reaches_its_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quillmoor-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir, Version = "2.3.4" }))
            {
                var on = new GameObject("on").AddComponent<Listener>();
                var off = new GameObject("off").AddComponent<Listener>();
                // Disabled before the first notification, so its list must stay empty to the end.
                off.enabled = false;
                host.Context.NotifyFocus(false);
                host.Context.NotifyPause(true);
                host.Context.NotifyQuit();
                Assert.Equal(new[] { "focus:False", "pause:True", "quit" }, on.Heard);
                Assert.Empty(off.Heard);

                Debug.LogWarning("the sky is falling", on);
                Assert.Contains(host.Log, e => e.Type == LogType.Warning && e.Context == on);
                Assert.Equal("2.3.4", Application.version);
                Assert.Equal(dir, Application.persistentDataPath);
                Application.Quit();
                Assert.True(host.Context.QuitRequested);
            }
            // Read only after the using block has disposed the host. The second "on" in the text
            // is the name of the context object passed to LogWarning.
            Assert.Contains("[warning] the sky is falling (on on)", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally
        {
            // The test never creates the directory itself, so it may be absent if the host failed
            // early.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

public class CallbackErrorTests
{
    private sealed class Faulty : MonoBehaviour
    {
        public int Updates;
        protected override void Update()
        {
            // Counted before the throw, so the total shows how often the engine called a behaviour
            // that fails each time.
            Updates++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    private sealed class Healthy : MonoBehaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_failing_behaviour_stops_the_frame_unless_the_game_is_set_to_go_on()
    {
        // The using block ends the strict host before the lenient one is made.
        using (var strict = new HeadlessHost())
        {
            new GameObject("f").AddComponent<Faulty>();
            Assert.Throws<InvalidOperationException>(() => strict.Step());
        }
        using var lenient = new HeadlessHost(new EngineOptions { ContinueAfterErrors = true });
        var faulty = new GameObject("f").AddComponent<Faulty>();
        var healthy = new GameObject("h").AddComponent<Healthy>();
        lenient.Step(3);
        Assert.Equal(3, faulty.Updates);
        Assert.Equal(3, healthy.Updates);
        // Three frames give three entries: the error is logged once per frame and the behaviour is
        // not switched off after the first.
        Assert.Equal(3, lenient.Log.Count(e => e.Type == LogType.Error && e.Context == faulty && e.Message.Contains("broken on purpose")));
    }
}

public class FullDiskLogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_once_and_the_game_goes_on()
    {
        // Where this device does not exist the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/full")) return;
        string dir = Directory.CreateTempSubdirectory("quillmoor-full-log").FullName;
        try
        {
            // Every write to /dev/full fails as a full disk does.
            string log = Path.Combine(dir, "game.log");
            File.CreateSymbolicLink(log, "/dev/full");
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = dir });

            Debug.LogWarning("first");
            Debug.LogError("second");
            host.Step(2);

            // Two messages were logged and two frames run, but just one warning may name the log
            // file. The messages themselves still reach host.Log.
            Assert.Single(host.Log, e => e.Type == LogType.Warning && e.Message.Contains(log, StringComparison.Ordinal));
            Assert.Contains(host.Log, e => e.Message == "second");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
