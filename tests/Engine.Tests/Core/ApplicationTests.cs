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
            Assert.Contains("[warning] the sky is falling (on on)", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
