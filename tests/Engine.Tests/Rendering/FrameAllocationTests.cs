/*
 * Guards the rule that a settled frame allocates no managed memory. The test fills a scene with
 * animated and tweened characters, particles, a line and looping music, then runs Frame, which
 * steps the host and collects draws into reused lists. A warm-up lets buffers grow first; the
 * thread's allocation counter is then compared before and after 120 more frames.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class FrameAllocationTests
{
    [Fact]
    public void Running_animators_tweens_particles_sounds_and_the_draw_walks_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var cam = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Engine.Camera>();

        var clip = new AnimationClip { name = "Bob", loop = true };
        clip.SetCurve("Arm", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        var controller = new AnimatorController { name = "Bob" };
        controller.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        controller.AddLayer("Base Layer").AddState("Bob", clip);
        // The clip moves the root's height and the arm's rotation while the endless tween turns
        // the root, so both systems keep writing in every frame without touching the same
        // property.
        for (int i = 0; i < 10; i++)
        {
            var root = new GameObject("Character" + i);
            var arm = new GameObject("Arm");
            arm.transform.SetParent(root.transform, false);
            arm.AddComponent<MeshFilter>().sharedMesh = Mesh.GetPrimitive(PrimitiveType.Capsule);
            arm.AddComponent<MeshRenderer>().sharedMaterial = new Material();
            root.AddComponent<Animator>().runtimeAnimatorController = controller;
            root.transform.DOLocalRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
        }
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.rateOverTime = 50f;
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.positionCount = 30;
        var music = new GameObject("Music").AddComponent<AudioSource>();
        // 44100 samples at 44100 Hz last one second, so without the loop the sound would end
        // during the warm-up.
        music.clip = AudioClip.Create("Loop", 44100, 1, 44100);
        music.loop = true;
        music.Play();

        // Created once, outside Frame, so that they keep the capacity gained in the warm-up; new
        // lists per frame would count as allocations.
        var meshes = new List<MeshDrawItem>();
        var lines = new List<LineDrawItem>();
        var points = new List<Vector3>();
        var particles = new List<ParticleDrawItem>();
        void Frame()
        {
            host.Step();
            RenderWorld world = RenderWorld.Current;
            world.GetMeshDraws(meshes);
            world.GetLineDraws(lines, points);
            world.GetParticleDraws(particles);
            for (int i = 0; i < line.positionCount; i++) line.SetPosition(i, new Vector3(i, MathF.Sin(i), 0f));
            Engine.Camera.main!.ScreenToWorldPoint(new Vector3(10f, 10f, 5f));
        }
        for (int i = 0; i < 300; i++) Frame(); // the particle buffer fills and reaches its steady count

        // The counter covers the current thread alone. It is read directly around the loop, ahead
        // of the asserts, so that their own allocations stay out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Ten arms and some particles must have been drawn, otherwise a zero could come from an
        // empty scene.
        Assert.Equal(10, meshes.Count);
        Assert.NotEmpty(particles);
        Assert.Equal(0, allocated);
    }
}
