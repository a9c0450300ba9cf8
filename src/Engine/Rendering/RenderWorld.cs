/*
 * Keeps one registry per engine context of the cameras, meshes, lines, particle systems and lights
 * to draw, and turns it into flat draw lists for a renderer. Of finds or creates the world of a
 * context, and Current does so for the current one. The Get...Draws methods clear the caller's
 * lists and refill them, so the same lists can be reused every frame. Slots of the shared lists
 * may be null, which each walk has to check. Particles advance once per frame in
 * OnAfterLateUpdate, and draw lists read after that show their new state.
 */
using System.Numerics;

namespace Engine;

/// <summary>The registry of everything drawn in one running game, and the particle simulation.</summary>
public sealed partial class RenderWorld : IEngineSystem
{
    private readonly EngineContext _context;
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// False means _cameras may be out of depth order; the sort is put off until Cameras is next
    /// read.
    /// </summary>
    private bool _camerasSorted = true;

    private RenderWorld(EngineContext context) => _context = context;

    /// <summary>
    /// The plain lookup comes first and creation is the fallback, so repeated calls for one context
    /// give the same world.
    /// </summary>
    public static RenderWorld Of(EngineContext context) => context.GetSystem<RenderWorld>() ?? Create(context);

    // Apart from Of, so that the lambda's capture is not allocated on every lookup.
    private static RenderWorld Create(EngineContext context) => context.GetOrAddSystem(() => new RenderWorld(context));

    public static RenderWorld Current => Of(EngineContext.Current);

    // Late in the frame: after tweens have moved what the particles follow.
    int IEngineSystem.Order => 100;

    public RenderEnvironment Environment { get; } = new();

    internal readonly SlotList<MeshRenderer> Meshes = new();
    internal readonly SlotList<LineRenderer> Lines = new();
    internal readonly SlotList<ParticleSystem> Particles = new();
    internal readonly SlotList<Light> Lights = new();
    /// <summary>
    /// Gates the outline search in GetMeshDraws: at zero, no renderer has its parent chain walked.
    /// </summary>
    internal int ActiveOutlines;

    // ---- cameras ----

    internal void AddCamera(Camera camera)
    {
        // Adding a camera twice has no effect, so it cannot be listed twice and RemoveCamera needs
        // to take out only one entry.
        if (_cameras.Contains(camera)) return;
        _cameras.Add(camera);
        _camerasSorted = false;
    }

    /// <summary>
    /// Taking an entry out leaves the others in their order, so the sorted flag can stay as it is.
    /// </summary>
    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Enabled cameras in increasing depth (equal depths keep the order they were enabled in).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!_camerasSorted)
            {
                // Insertion sort: stable, and the list is tiny.
                for (int i = 1; i < _cameras.Count; i++)
                {
                    Camera c = _cameras[i];
                    int j = i - 1;
                    // The strict > stops at equal depths, which keeps the sort stable. Depths 0,
                    // 5, -1: 5 stays, then -1 shifts both others right and lands first, giving -1,
                    // 0, 5.
                    while (j >= 0 && _cameras[j].depth > c.depth) { _cameras[j + 1] = _cameras[j]; j--; }
                    _cameras[j + 1] = c;
                }
                _camerasSorted = true;
            }
            // This is the live list and not a copy, so adding or removing a camera during a loop
            // over it changes what the loop sees.
            return _cameras;
        }
    }

    /// <summary>Depth may change while enabled; hosts call this before reading <see cref="Cameras"/> each frame.</summary>
    public void InvalidateCameraOrder() => _camerasSorted = false;

    /// <summary>
    /// Takes the first tagged camera in the list's present order and does not sort first, so with
    /// several tagged cameras the result can depend on whether Cameras was read before.
    /// </summary>
    internal Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag("MainCamera")) return _cameras[i];
            }
            return null;
        }
    }

    /// <summary>The light of the sun: the chosen one, else the first enabled directional light, else null.</summary>
    public Light? SunLight
    {
        get
        {
            // A chosen sun that is disabled or on an inactive object is passed over for the search
            // below. The chosen light's type is not checked; only the fallback demands a
            // directional one.
            if (Environment.sun is { } sun && sun.isActiveAndEnabled) return sun;
            for (int i = 0; i < Lights.Count; i++)
            {
                if (Lights[i] is { type: LightType.Directional } l) return l;
            }
            return null;
        }
    }

    // ---- draw walks ----

    public void GetMeshDraws(List<MeshDrawItem> results)
    {
        results.Clear();
        for (int i = 0; i < Meshes.Count; i++)
        {
            MeshRenderer? r = Meshes[i];
            if (r is null || !r.isVisible) continue;
            Mesh? mesh = r.mesh;
            if (mesh is null) continue;
            // Without a material the item falls back to opaque, lit white with no outline, so the
            // mesh is still drawn.
            Material? m = r.drawnMaterial;
            var item = new MeshDrawItem
            {
                renderer = r,
                mesh = mesh,
                localToWorld = r.transform.localToWorldMatrix,
                material = m,
                color = m?.color ?? Color.white,
                lit = m?.lit ?? true,
                blended = m?.isBlended ?? false,
                outlineWidth = m?.outlineWidth ?? 0f,
                outlineColor = m?.outlineColor ?? Color.black,
                layer = r.gameObject.layer,
            };
            // An Outline component replaces both outline values of the material, even when the
            // material sets its own.
            if (ActiveOutlines > 0 && FindOutline(r.transform) is { } outline)
            {
                item.outlineWidth = outline.OutlineWidth;
                item.outlineColor = outline.OutlineColor;
            }
            results.Add(item);
        }
    }

    private static Outline? FindOutline(Transform t)
    {
        // Starts at the object itself and climbs to the root, so the nearest active outline wins
        // and a disabled one lets the search go on upwards.
        for (Transform? p = t; p is not null; p = p.parent)
        {
            IReadOnlyList<Component> cs = p.gameObject.components;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is Outline o && o.isActiveAndEnabled) return o;
            }
        }
        return null;
    }

    public void GetLineDraws(List<LineDrawItem> results, List<Vector3> worldPoints)
    {
        results.Clear();
        worldPoints.Clear();
        for (int i = 0; i < Lines.Count; i++)
        {
            LineRenderer? line = Lines[i];
            if (line is null || !line.isVisible) continue;
            ReadOnlySpan<Vector3> points = line.positions;
            // Skipped before any point is added, so worldPoints holds no points without an item.
            if (points.Length < 2) continue;
            // All lines share worldPoints, and each item marks its own run. Lines of 3 and 2
            // points give (first 0, count 3) and (first 3, count 2), so the two lists must be kept
            // together.
            int first = worldPoints.Count;
            if (line.useWorldSpace)
            {
                for (int p = 0; p < points.Length; p++) worldPoints.Add(points[p]);
            }
            else
            {
                Matrix4x4 m = line.transform.localToWorldMatrix;
                for (int p = 0; p < points.Length; p++) worldPoints.Add(Vector3.Transform(points[p], m));
            }
            Color tint = line.sharedMaterial?.color ?? Color.white;
            results.Add(new LineDrawItem
            {
                line = line,
                firstPoint = first,
                pointCount = points.Length,
                startWidth = line.startWidth * line.widthMultiplier,
                endWidth = line.endWidth * line.widthMultiplier,
                startColor = line.startColor * tint,
                endColor = line.endColor * tint,
                loop = line.loop,
                layer = line.gameObject.layer,
            });
        }
    }

    public void GetParticleDraws(List<ParticleDrawItem> results)
    {
        results.Clear();
        for (int i = 0; i < Particles.Count; i++)
        {
            ParticleSystem? ps = Particles[i];
            if (ps is null || !ps.isActiveAndEnabled || ps.particleCount == 0) continue;
            bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
            // Only particles simulated in local space need the matrix; the others already hold
            // world positions.
            Matrix4x4 m = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            int layer = ps.gameObject.layer;
            ReadOnlySpan<ParticleSystem.Particle> live = ps.liveParticles;
            for (int p = 0; p < live.Length; p++)
            {
                results.Add(new ParticleDrawItem
                {
                    system = ps,
                    position = local ? Vector3.Transform(live[p].position, m) : live[p].position,
                    size = ps.SizeAt(live[p]),
                    color = ps.ColorAt(live[p]),
                    additive = ps.additive,
                    layer = layer,
                });
            }
        }
    }

    // ---- frame ----

    void IEngineSystem.OnAfterLateUpdate()
    {
        GameClock clock = _context.Time;
        // The finally block closes the walk even when a Simulate throws, so the list is not left
        // in its walking state. The exception still ends this frame's loop for the systems after
        // it.
        Particles.BeginWalk();
        try
        {
            for (int i = 0; i < Particles.Count; i++) Particles[i]?.Simulate(clock.deltaTime, clock.unscaledDeltaTime);
        }
        finally
        {
            Particles.EndWalk();
        }
    }
}
