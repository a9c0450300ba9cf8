using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Reads what the running game holds (cameras, mesh renderers, lines, particles, fog, sky, sun) into one
/// draw list per camera, and its canvases. The host knows no game types: only the engine's presentation model.
/// </summary>
internal sealed class ModelPresenter : IDisposable
{
    static readonly Vector4 DefaultSkyTop = new(0.36f, 0.55f, 0.82f, 1f);
    static readonly Vector4 DefaultSkyHorizon = new(0.78f, 0.85f, 0.93f, 1f);

    readonly List<MeshDrawItem> _meshes = new();
    readonly List<LineDrawItem> _lines = new();
    readonly List<Vector3> _linePoints = new();
    readonly List<ParticleDrawItem> _particles = new();
    readonly MeshCache _cache = new();
    readonly StaticBatches _statics = new();
    readonly List<StaticBatches.Candidate> _candidates = new();
    readonly List<bool> _batched = new();
    readonly List<Mesh> _drawn = new();
    float[] _staticKeys = new float[64];
    int[] _staticOrder = new int[64];
    Vector3 _eye;
    int _viewCount;

    public List<SceneDrawList> Views { get; } = new();
    public int ViewCount => _viewCount;
    CanvasPresenter? _canvas;
    TextureLibrary? _textures;

    public ICanvasPainter? Canvas => _canvas is { Count: > 0 } ? _canvas : null;
    public MeshCache Meshes => _cache;

    public void Collect(EngineContext context, FrameRenderer frame, in Letterbox box)
    {
        RenderWorld world = RenderWorld.Of(context);
        _canvas ??= new CanvasPresenter(frame, frame.Textures);
        _textures = frame.Textures;
        _canvas.Collect(world, in box);
        world.InvalidateCameraOrder();
        IReadOnlyList<Camera> cameras = world.Cameras;
        _viewCount = 0;
        if (cameras.Count == 0)
            return;

        _cache.BeginFrame();
        world.GetMeshDraws(_meshes);
        ChooseDetail(cameras, box.Height);
        FindStatics();
        world.GetLineDraws(_lines, _linePoints);
        world.GetParticleDraws(_particles);
        EnvironmentDraw env = ReadEnvironment(world);
        Vector2 nudge = HapticsSystem.Of(context).Backend is CameraNudge n ? n.OffsetAt((float)context.Time.unscaledTime) : Vector2.Zero;

        for (int c = 0; c < cameras.Count; c++)
        {
            Camera camera = cameras[c];
            if (!camera.isActiveAndEnabled)
                continue;
            if (Views.Count <= _viewCount)
                Views.Add(new SceneDrawList());
            SceneDrawList view = Views[_viewCount++];
            view.Clear();
            view.View = ReadView(camera);
            if (nudge != Vector2.Zero)
                view.View.Position += Vector3.Transform(new Vector3(nudge, 0f), view.View.Rotation);
            view.Environment = WithOwnSky(env, camera, view.View.Clear);
            Fill(view, camera.cullingMask, ViewFrustum.Of(in view.View, box.Height > 0 ? box.Width / (float)box.Height : 1f));
        }
    }

    static EnvironmentDraw ReadEnvironment(RenderWorld world)
    {
        RenderEnvironment e = world.Environment;
        var env = new EnvironmentDraw
        {
            Fog = e.fog,
            FogColor = e.fogColor.ToVector4(),
            Ambient = (e.ambientLight * e.ambientIntensity).ToVector4(),
            SkyTop = e.skybox?.color.ToVector4() ?? DefaultSkyTop,
            SkyBottom = e.skybox?.secondaryColor.ToVector4() ?? DefaultSkyHorizon,
        };
        if (e.fogMode == FogMode.Linear)
        {
            env.FogStart = e.fogStartDistance;
            env.FogEnd = e.fogEndDistance;
        }
        else
        {
            // Exponential fog as the linear ramp that reaches ~90% at the same distance.
            env.FogStart = 0f;
            env.FogEnd = e.fogDensity > 0f ? (e.fogMode == FogMode.Exponential ? 2.3f : 1.52f) / e.fogDensity : float.MaxValue;
        }
        if (world.SunLight is { } sun)
        {
            env.LightDirection = sun.transform.forward;
            env.LightColor = (sun.color * sun.intensity).ToVector4();
        }
        else
        {
            env.LightDirection = -Vector3.UnitY;
            env.LightColor = Vector4.Zero;
        }
        return env;
    }

    static ViewDraw ReadView(Camera camera)
    {
        return new ViewDraw
        {
            Position = camera.transform.position,
            Rotation = camera.transform.rotation,
            FieldOfView = camera.fieldOfView,
            Orthographic = camera.orthographic,
            OrthographicSize = camera.orthographicSize,
            Near = camera.nearClipPlane,
            Far = camera.farClipPlane,
            Background = camera.backgroundColor.ToVector4(),
            CullingMask = camera.cullingMask,
            Clear = camera.clearFlags switch
            {
                CameraClearFlags.Skybox => ViewClear.Sky,
                CameraClearFlags.SolidColor => ViewClear.SolidColor,
                CameraClearFlags.Depth => ViewClear.DepthOnly,
                _ => ViewClear.Nothing,
            },
        };
    }

    /// <summary>A camera's own sky wins over the scene's, for that camera only.</summary>
    static EnvironmentDraw WithOwnSky(EnvironmentDraw env, Camera camera, ViewClear clear)
    {
        if (clear == ViewClear.Sky && camera.gameObject.GetComponent<Skybox>() is { isActiveAndEnabled: true, material: { } sky })
        {
            env.SkyTop = sky.color.ToVector4();
            env.SkyBottom = sky.secondaryColor.ToVector4();
        }
        return env;
    }

    Raylib_cs.Texture2D? PictureOf(in MeshDrawItem m) => m.material?.mainTexture is { } picture ? _textures?.Get(picture) : null;

    /// <summary>
    /// The mesh drawn for each item: the built-in shapes by their one shared copy, a round one in the level of detail
    /// its width on screen asks for and a flat cylinder as its one end facing the camera (seen from the first
    /// camera: the game's view; others draw the same choice), every other mesh as it is.
    /// </summary>
    void ChooseDetail(IReadOnlyList<Camera> cameras, int viewHeightPixels)
    {
        _drawn.Clear();
        ViewDraw main = default;
        bool any = false;
        for (int c = 0; c < cameras.Count && !any; c++)
        {
            if (cameras[c].isActiveAndEnabled)
            {
                main = ReadView(cameras[c]);
                any = true;
            }
        }
        _eye = main.Position;
        for (int i = 0; i < _meshes.Count; i++)
        {
            MeshDrawItem m = _meshes[i];
            if (m.mesh.primitiveType is not { } shape)
            {
                _drawn.Add(m.mesh);
                continue;
            }
            _drawn.Add(any ? PrimitiveDetail.For(shape, in m.localToWorld, in main, viewHeightPixels) : Mesh.GetPrimitive(shape));
        }
    }

    /// <summary>
    /// Sorts out what stands still into static batches, and brings each batch's buffers up to date: built anew when
    /// the batches ask, otherwise with the members that joined appended and the places of those that left blanked.
    /// </summary>
    void FindStatics()
    {
        _candidates.Clear();
        for (int i = 0; i < _meshes.Count; i++)
        {
            MeshDrawItem m = _meshes[i];
            Vector4 color = m.color.ToVector4();
            _candidates.Add(new StaticBatches.Candidate
            {
                Key = m.renderer,
                // The drawn copy: a change of detail counts as a change of mesh.
                Mesh = _drawn[i],
                World = m.localToWorld,
                Look = new MeshLook(color, m.lit, PictureOf(in m)?.Id ?? 0, m.layer),
                Eligible = !m.blended && color.W >= 0.999f && m.outlineWidth <= 0f,
            });
        }
        _statics.Update(CollectionsMarshal.AsSpan(_candidates), _batched);

        IReadOnlyList<StaticBatches.Group> groups = _statics.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            StaticBatches.Group group = groups[g];
            var batch = (MeshBatch)(group.Drawn ??= new MeshBatch { Look = group.Look });
            if (group.Dirty)
                Rebuild(group, batch);
            else if (group.Joined.Count > 0 || group.Left.Count > 0)
                Patch(group, batch);
            else
                continue;
            group.Dirty = false;
            group.Joined.Clear();
            group.Left.Clear();
            batch.Upload();
        }
    }

    /// <summary>
    /// A group's buffers written anew, nearest first as the camera stands now (it rarely moves within a level), so
    /// that the walls in front hide what is behind them before it is shaded, within the one draw call as between calls.
    /// </summary>
    void Rebuild(StaticBatches.Group group, MeshBatch batch)
    {
        batch.Begin();
        group.Holes = 0;
        int count = group.Members.Count;
        if (_staticKeys.Length < count)
        {
            _staticKeys = new float[count * 2];
            _staticOrder = new int[count * 2];
        }
        for (int i = 0; i < count; i++)
        {
            _staticKeys[i] = Vector3.DistanceSquared(group.Members[i].World.Translation, _eye);
            _staticOrder[i] = i;
        }
        _staticKeys.AsSpan(0, count).Sort(_staticOrder.AsSpan(0, count));
        for (int k = 0; k < count; k++)
            Write(group.Members[_staticOrder[k]], batch);
    }

    /// <summary>The places of members that left blanked, and the members that joined appended at the end.</summary>
    void Patch(StaticBatches.Group group, MeshBatch batch)
    {
        for (int i = 0; i < group.Left.Count; i++)
        {
            StaticBatches.Slot left = group.Left[i];
            if (left.Chunk < batch.Count)
                batch[left.Chunk].Collapse(left.FirstIndex, left.IndexCount);
        }
        for (int i = 0; i < group.Joined.Count; i++)
            Write(group.Joined[i], batch);
    }

    void Write(StaticBatches.Member member, MeshBatch batch)
    {
        if (_cache.Get(member.Mesh) is not { } gpu)
        {
            member.Place = StaticBatches.Slot.None;
            return;
        }
        (int chunk, int first) = batch.Append(gpu, Handedness.ToRaylibRows(member.World));
        member.Place = new StaticBatches.Slot(chunk, first, gpu.TriangleCount * 3);
    }

    /// <summary>What one camera draws: what its mask takes and its frustum may see (a static batch by each buffer's bounds).</summary>
    void Fill(SceneDrawList view, int mask, in ViewFrustum frustum)
    {
        for (int i = 0; i < _meshes.Count; i++)
        {
            MeshDrawItem m = _meshes[i];
            if ((mask & (1 << m.layer)) == 0 || _batched[i])
                continue;
            GpuMesh? gpu = _cache.Get(_drawn[i]);
            if (gpu is null || !frustum.Sees(in m.localToWorld, gpu.BoundsCentre, gpu.BoundsExtents, MathF.Max(m.outlineWidth, 0f)))
                continue;
            view.Meshes.Add(new MeshDraw
            {
                Mesh = gpu,
                World = m.localToWorld,
                Color = m.color.ToVector4(),
                Lit = m.lit,
                Transparent = m.blended,
                OutlineWidth = m.outlineWidth,
                OutlineColor = m.outlineColor.ToVector4(),
                BoxShell = m.mesh.primitiveType == PrimitiveType.Cube,
                SortOrder = m.material?.renderQueue ?? 2000,
                Texture = PictureOf(in m),
            });
        }
        IReadOnlyList<StaticBatches.Group> groups = _statics.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            if (groups[g].Drawn is not MeshBatch batch || (mask & (1 << batch.Look.Layer)) == 0)
                continue;
            for (int c = 0; c < batch.Count; c++)
            {
                if (!frustum.Sees(Handedness.ToRaylib(batch[c].Centre), batch[c].Extents))
                    continue;
                view.Meshes.Add(new MeshDraw
                {
                    Batch = batch[c],
                    World = Matrix4x4.Identity,
                    Color = batch.Look.Color,
                    Lit = batch.Look.Lit,
                    SortOrder = 2000,
                    Texture = batch.Look.Texture == 0 ? null : new Raylib_cs.Texture2D { Id = batch.Look.Texture },
                });
            }
        }
        for (int i = 0; i < _lines.Count; i++)
        {
            LineDrawItem l = _lines[i];
            if ((mask & (1 << l.layer)) == 0)
                continue;
            view.AddLine(CollectionsMarshal.AsSpan(_linePoints).Slice(l.firstPoint, l.pointCount), l.startWidth, l.endWidth,
                l.startColor.ToVector4(), l.endColor.ToVector4(), l.loop);
        }
        for (int i = 0; i < _particles.Count; i++)
        {
            ParticleDrawItem p = _particles[i];
            if ((mask & (1 << p.layer)) == 0)
                continue;
            view.Billboards.Add(new BillboardDraw { Position = p.position, Size = p.size, Color = p.color.ToVector4(), Additive = p.additive });
        }
    }

    public void Dispose()
    {
        IReadOnlyList<StaticBatches.Group> groups = _statics.Groups;
        for (int g = 0; g < groups.Count; g++)
            (groups[g].Drawn as MeshBatch)?.Dispose();
        _cache.Dispose();
    }
}
