using System.Numerics;
using Engine;
using LevelChecker;
using Quillmoor.Controls;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using Scripts.Shooting.Trajectory;

namespace Game.Tests.Levels;

/// <summary>The shipped fire-button levels, each played through the pointer with the magnet places its file carries.</summary>
public sealed class DragLevelPlayTests : IDisposable
{
    public void Dispose() => PlayWorld.ResetStatics();

    public static TheoryData<string> DragLevels()
    {
        PlayWorld.ResetStatics();
        using var host = new HeadlessHost(new EngineOptions());
        var names = new TheoryData<string>();
        foreach (LevelDataBase d in LevelsConfig.Instance.Tutorial.Concat(LevelsConfig.Instance.Main))
        {
            string name = ((ResourceNameLevelData)d).TemplateName;
            if (Resources.Load<GameObject>("Levels/" + name)!.GetComponent<Level>()!.Type == LevelType.Drag) names.Add(name);
        }
        PlayWorld.ResetStatics();
        return names;
    }

    /// <summary>Notes the bullet's position at every fixed step, that is after each step of the one before.</summary>
    private sealed class StepProbe : MonoBehaviour
    {
        public readonly List<Vector3> Positions = new();
        public Bullet? Bullet;

        protected override void FixedUpdate()
        {
            Bullet ??= FindObjectsOfType<Bullet>().FirstOrDefault(b => b.gameObject.scene.name != TrajectoryDrawer.SimulationSceneName);
            if (Bullet.IsAlive()) Positions.Add(Bullet!.RigidBodyPosition);
        }
    }

    [Theory]
    [MemberData(nameof(DragLevels))]
    public void The_magnets_in_place_bend_the_shot_along_its_preview_line_and_it_wins(string name)
    {
        using LevelSession play = LevelSession.Open(name);
        MagnetPlay.PlaceAll(play.Host, play.Level.GetComponent<MagnetSolution>()!);
        FireBtn button = MagnetPlay.Button(play.Level);
        Assert.True(button.gameObject.activeInHierarchy);
        play.Host.Step(2);
        Vector3[] line = Testing.PreviewRig.Points(play.Player.Gun);
        Assert.True(line.Length > 2);
        // The line bends: some point of it stands well off the straight line of its first step.
        Vector3 start = line[0], first = Vector3.Normalize(line[1] - line[0]);
        float off = line.Max(p => (p - start - first * Vector3.Dot(p - start, first)).Length());
        Assert.True(off > 0.5f, $"{name}: the preview line does not bend ({off:0.00} off straight at most)");

        var probe = new GameObject("Probe").AddComponent<StepProbe>();
        Assert.True(play.Follow(() => MagnetPlay.TapFire(play.Host, button), 90));
        probe.Bullet ??= EngineObject.FindObjectsOfType<Bullet>().Single(b => b.gameObject.scene.name != TrajectoryDrawer.SimulationSceneName);
        Assert.Empty(probe.Positions);
        // The shot as the line draws it: where it is at each physics step, up to the step of its first contact,
        // whose contacts (one, or more when it touches two things in that step) end the line.
        var contacts = new List<(int step, Vector3 at)>();
        probe.Bullet.OnCollided += (p, _) => contacts.Add((probe.Positions.Count, p));
        Assert.True(play.Host.RunUntil(() => contacts.Count > 0 && probe.Positions.Count > contacts[0].step, 600), $"{name}: the shot touched nothing");
        Vector3[] shot = probe.Positions.Take(contacts[0].step).Concat(contacts.Where(c => c.step == contacts[0].step).Select(c => c.at)).ToArray();

        Assert.Equal(shot.Length, line.Length);
        for (int i = 0; i < line.Length; i++)
            Assert.True(Vector3.Distance(line[i], shot[i]) <= 1e-3f, $"{name}: point {i} of the line is {line[i]}, the shot was at {shot[i]}");
        Assert.Equal(Outcome.Won, play.Run());
    }
}
