/*
 * Builds a mixed scene of interface, animated characters and particles, and measures a frame of it
 * together with gathering its canvas and mesh draw items. PresentationFixtures makes the scene and
 * PresentationBenchmarks owns it between Setup and Cleanup. PresentationQuick calls those same
 * methods by hand, so the quick figure and the BenchmarkDotNet one run the same frame body.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

public static class PresentationFixtures
{
    /// <summary>A 50-element interface, 20 animated characters with their renderers and tweens, and an effect.</summary>
    public static HeadlessHost Scene()
    {
        var host = new HeadlessHost(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        // Each pass makes two elements, a button and its label, so 25 passes give the 50 that the
        // benchmark's description and the figure's name state.
        for (int i = 0; i < 25; i++)
        {
            var button = new GameObject("Button" + i);
            button.transform.SetParent(canvasGo.transform, false);
            button.AddComponent<RectTransform>().sizeDelta = new Vector2(300f, 50f);
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            var label = new GameObject("Label");
            label.transform.SetParent(button.transform, false);
            label.AddComponent<RectTransform>();
            label.AddComponent<Text>().text = "Item " + i;
        }

        var clip = new AnimationClip { name = "Idle", loop = true };
        // The curves find their target by the name "Body", so it must match the child made under
        // each character below. They move that child, while the tween turns the root, so the two
        // never write to the same transform.
        clip.SetCurve("Body", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 20f));
        clip.SetCurve("Body", typeof(Transform), "localPosition.y", AnimationCurve.EaseInOut(0f, 0f, 1f, 0.2f));
        var controller = new AnimatorController { name = "Character" };
        controller.AddParameter("Aim", AnimatorControllerParameterType.Bool);
        controller.AddLayer("Base Layer").AddState("Idle", clip);
        for (int i = 0; i < 20; i++)
        {
            var root = new GameObject("Character" + i);
            var body = new GameObject("Body");
            body.transform.SetParent(root.transform, false);
            body.AddComponent<MeshFilter>().sharedMesh = Mesh.GetPrimitive(PrimitiveType.Capsule);
            body.AddComponent<MeshRenderer>().sharedMaterial = new Material();
            root.AddComponent<Animator>().runtimeAnimatorController = controller;
            // One turn takes 3 seconds, 120 degrees a second, and loops without end, so the tween
            // is still running however many frames are measured.
            root.transform.DOLocalRotate(new Vector3(0f, 360f, 0f), 3f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
        }
        new GameObject("Sparks").AddComponent<ParticleSystem>().rateOverTime = 40f;
        // Runs the scene in before handing it over, so creating and starting the objects stays out
        // of the measured frames.
        host.Step(300);
        return host;
    }
}

[MemoryDiagnoser]
public class PresentationBenchmarks
{
    private HeadlessHost _host = null!;
    /// <summary>
    /// Both lists are kept between frames, so a frame's allocated bytes don't include making new
    /// ones.
    /// </summary>
    private readonly List<CanvasDrawItem> _canvas = new();
    private readonly List<MeshDrawItem> _meshes = new();

    [GlobalSetup]
    public void Setup() => _host = PresentationFixtures.Scene();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame with 50 interface elements, 20 animators and tweens, and the draw walks")]
    public void Frame()
    {
        // The step comes first, so the walks gather the state this frame has just produced.
        _host.Step();
        RenderWorld.Current.GetCanvasDraws(_canvas);
        RenderWorld.Current.GetMeshDraws(_meshes);
    }
}

public static class PresentationQuick
{
    public static void Run(Report report)
    {
        var bench = new PresentationBenchmarks();
        // Stands before the try because Cleanup needs the host that Setup creates.
        bench.Setup();
        try
        {
            // These frames are the warm-up, which is why FrameMeasure is then asked for none of
            // its own.
            for (int i = 0; i < 1000; i++) bench.Frame(); // past the JIT's tiering
            (double medianMs, double bytesPerFrame) = FrameMeasure.Of(bench.Frame, warmUp: 0);
            report("presentation.frame_ui50_animators20_median", medianMs, "ms");
            report("presentation.frame_allocated", bytesPerFrame, "bytes");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
