using System.Numerics;
using Engine;
using LevelChecker;
using Quillmoor.Modules.Saving;
using Testing;

namespace Bench;

/// <summary>
/// The shipped game's first level without a window, with the crowd bench's 200 more enemies on 200 wall blocks and
/// the pointer held in an aim: the update the game pays per frame, drawing aside. The crowd is either added in play
/// after the start tap, as the game's `--bench --crowd` does (the aim preview has no copies of it), or built into the
/// level before it starts, as a level of 200 enemies would be (the preview copies every one of them).
/// </summary>
public sealed class CrowdGame : IDisposable
{
    private const string FirstLevel = "T1_FirstBounce";
    private readonly string _data = Directory.CreateTempSubdirectory("quillmoor-crowd").FullName;
    private readonly LevelSession? _session;

    public CrowdGame(bool inLevel)
    {
        if (inLevel)
        {
            _session = LevelSession.Open(FirstLevel, new EngineOptions { DataDirectory = _data }, level => Game.StressCrowd.Place(level.transform));
            Host = _session.Host;
        }
        else
        {
            Game.GameStatics.Reset();
            Host = new HeadlessHost(new EngineOptions { DataDirectory = _data }, 1f / 60f);
            SaveManager.Save("LicenseAccept", 1);
            DailyReward.Taken();
            Game.GameStartup.Launch();
            if (!Host.RunUntil(StartOffered, 900)) throw new InvalidOperationException("The first level never offered its start.");
            Host.Tap(new Vector2(540f, 300f));
            Host.Step(20);
            Game.StressCrowd.Place();
        }
        Host.Step(30);
        // The game bench's aim: pressed below the middle, pulled down and to the left, and held there.
        Host.PointerDown(new Vector2(540f, 1000f));
        Host.Step(10);
        Host.PointerMove(new Vector2(450f, 900f));
        Host.Step(10);
        Host.PointerMove(new Vector2(300f, 720f));
        Host.Step(10);
    }

    public HeadlessHost Host { get; }

    public void Frame() => Host.Step();

    private static bool StartOffered() =>
        EngineObject.FindObjectOfType<Quillmoor.UI.Popups.StartGamePopup>() is { } p && p.gameObject.activeInHierarchy
        && Quillmoor.Core.Runtime.Loading.ProjectContext.Instance!.SplashScreen.Alpha == 0f;

    public void Dispose()
    {
        if (_session is not null) _session.Dispose();
        else Host.Dispose();
        Game.GameStatics.Reset();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
