using System.Numerics;
using Engine;
using Misc.Presentation;
using Testing;

namespace Bench;

/// <summary>
/// A level frame with everything the look adds: six characters with blob shadows, a camera director showing a
/// virtual camera that shakes without end, a burst of sparks kept going, the aim preview at the wall with its
/// dark edge and contact mark, and the whole engine frame around it.
/// </summary>
public static class LookQuick
{
    public static void Run(Report report)
    {
        using PreviewLevel level = PreviewLevel.Create(characters: 6);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraDirector>();
        GameObject view = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Camera/LevelView")!, new Vector3(30f, 0f, -40f), Quaternion.Identity);
        view.GetComponent<CameraNoise>()!.m_AmplitudeGain = 1f;

        GameObject sparks = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Effects/WallHit")!, new Vector3(10f, -5f, 0f), Quaternion.Identity);
        EngineObject.DestroyImmediate(sparks.GetComponent<Misc.Movers.AutoDestroy>()!);
        ParticleSystem burst = sparks.GetComponentInChildren<ParticleSystem>()!;
        burst.looping = true;
        burst.rateOverTime = 60f;

        LineRenderer line = PreviewRig.Line(level.Gun);
        var edge = new GameObject("Aim Line Edge").AddComponent<LineRenderer>();
        var mark = new GameObject("Aim Mark");
        AimLineLook look = line.gameObject.AddComponent<AimLineLook>();
        Fields.Set(look, "_line", line);
        Fields.Set(look, "_edge", edge);
        Fields.Set(look, "_mark", mark.transform);

        level.AimAtWall();
        (double ms, double bytes) = FrameMeasure.Of(() =>
        {
            level.PreviewFrame();
            level.Host.Step();
        }, warmUp: 300);
        if (burst.particleCount == 0) throw new InvalidOperationException("The sparks went out: the frame measured no particles.");
        report("look.level_frame_shadows_particles_shake_preview", ms, "ms");
        report("look.level_frame_bytes", bytes, "B");
    }
}
