using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Material = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

/// <summary>
/// Draws one <see cref="SceneDrawList"/> into the letterboxed view area: opaque meshes with their
/// outlines, the sky where they left it uncovered, then meshes and lines with alpha from back to front, then particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct TransparentItem
    {
        public float DistanceSq;
        public int Order;
        public int Index;
        public bool IsLine;
    }

    private static bool DrawsBefore(in TransparentItem a, in TransparentItem b) =>
        a.DistanceSq != b.DistanceSq ? a.DistanceSq > b.DistanceSq : a.Order < b.Order;

    /// <summary>
    /// Farthest first, then by order. An insertion sort: the list is short, equal items keep their
    /// order, and (unlike the library sort with a comparer) it allocates nothing.
    /// </summary>
    private static void SortFarthestFirst(List<TransparentItem> items)
    {
        Span<TransparentItem> span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 1; i < span.Length; i++)
        {
            TransparentItem item = span[i];
            int j = i - 1;
            while (j >= 0 && DrawsBefore(in item, in span[j]))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    /// <summary>One compiled variant of the lit shader and where its uniforms are.</summary>
    private sealed class LitProgram
    {
        public readonly Shader Shader;
        public readonly int ToLight, LightColor, Ambient, Rim, ViewPos, FogColor, FogFactors, Outline;
        /// <summary>The view whose light and fog it was last given (see <see cref="SceneRenderer._view"/>).</summary>
        public int View;
        /// <summary>Whether its light is the view's (true) or none, for unlit draws (false).</summary>
        public bool Lighting;
        public float LastOutline = float.NaN;

        public LitProgram(bool textured)
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(textured));
            if (!Raylib.IsShaderValid(Shader))
                throw new InvalidOperationException("the lit shader did not compile (see the raylib log above)");
            ToLight = Raylib.GetShaderLocation(Shader, "toLight");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            Rim = Raylib.GetShaderLocation(Shader, "rim");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogFactors = Raylib.GetShaderLocation(Shader, "fogFactors");
            Outline = Raylib.GetShaderLocation(Shader, "outline");
        }
    }

    // Without and with a picture; the pictured one is compiled when a picture is first drawn. Unlit draws use the same
    // programs with no light: a program of their own held 1.5 to 2 MB of the GL driver's memory for a few pixels.
    private readonly LitProgram?[] _programs = new LitProgram?[2];
    private Material _material;
    private readonly Texture2D _white;
    private readonly Texture2D _particle;
    private readonly Shader _sky;
    // The light and fog of the view being drawn, given to each variant the first time it draws in that view.
    private int _view;
    // Whether opaque meshes are being drawn, and whether blending is on (raylib's default).
    private bool _opaquePass, _blending = true;
    private Vector3 _toLight, _lightColor, _ambient, _fogColor;
    private Vector2 _fogFactors;
    private readonly List<TransparentItem> _transparent = new();
    // Meshes of up to this many triangles are merged: their vertices cost less to place on the CPU than a call.
    private const int MergeTriangles = 600;
    private float[] _keys = new float[256];
    private int[] _order = new int[256];
    private readonly BatchPool _merged = new();
    private readonly BatchPool _shells = new();
    private readonly BatchPool _runs = new();
    private Camera3D _camera;
    private Matrix4x4 _lookAt;
    private Vector3 _eye, _forward;
    private bool _orthographic;

    public SceneRenderer()
    {
        _programs[0] = new LitProgram(textured: false);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(_sky))
            throw new InvalidOperationException("the sky's shader did not compile (see the raylib log above)");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _programs[0]!.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;

        Image dot = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _particle = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_particle, TextureFilter.Bilinear);
    }

    /// <param name="targetHeight">Height of the framebuffer being drawn into (the window or a capture).</param>
    public void Draw(SceneDrawList list, in Letterbox box, int targetWidth, int targetHeight)
    {
        if (box.IsEmpty)
            return;
        ref readonly ViewDraw view = ref list.View;
        ref readonly EnvironmentDraw env = ref list.Environment;

        // A sky is drawn after the opaque meshes, only where they leave the far depth (DrawSkyBehind).
        if (view.Clear == ViewClear.SolidColor)
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ColorUtil.ToRaylib(view.Background with { W = 1f }));
        if (view.Clear != ViewClear.Nothing)
            ClearDepth();

        Begin3D(in view, in box, targetHeight);
        SetFrameUniforms(in env);

        _transparent.Clear();
        _opaquePass = true;
        DrawOpaque(list.Meshes);
        DrawOutlines(list.Meshes);
        _opaquePass = false;
        SetBlending(true);
        if (view.Clear == ViewClear.Sky)
            DrawSkyBehind(in env);
        for (int i = 0; i < list.Lines.Count; i++)
        {
            LineDraw l = list.Lines[i];
            if (l.Count < 2)
                continue;
            Vector3 mid = (list.LinePoints[l.First] + list.LinePoints[l.First + l.Count - 1]) * 0.5f;
            _transparent.Add(new TransparentItem { DistanceSq = DistanceSq(mid), Index = i, IsLine = true });
        }

        SortFarthestFirst(_transparent);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawBlended(list);
        Rlgl.DrawRenderBatchActive();

        DrawBillboards(list.Billboards);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        End3D(targetWidth, targetHeight);
    }

    /// <summary>A later camera draws over an earlier one without being hidden by its depths.</summary>
    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private float DistanceSq(Vector3 lhPoint)
    {
        Vector3 p = Handedness.ToRaylib(lhPoint);
        if (_orthographic)
        {
            float d = Vector3.Dot(p - _eye, _forward);
            return d * d;
        }
        return Vector3.DistanceSquared(p, _eye);
    }

    private void Begin3D(in ViewDraw view, in Letterbox box, int targetHeight)
    {
        _eye = Handedness.ToRaylib(view.Position);
        _forward = Handedness.ToRaylib(Vector3.Transform(Vector3.UnitZ, view.Rotation));
        Vector3 up = Handedness.ToRaylib(Vector3.Transform(Vector3.UnitY, view.Rotation));
        _orthographic = view.Orthographic;
        _camera = new Camera3D(_eye, _eye + _forward, up, view.Orthographic ? view.OrthographicSize * 2f : view.FieldOfView,
            view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        float aspect = box.Width / (float)box.Height;
        float near = MathF.Max(view.Near, 0.001f);
        float far = MathF.Max(view.Far, near + 0.01f);
        Matrix4x4 projection;
        if (view.Orthographic)
        {
            float top = view.OrthographicSize, right = top * aspect;
            projection = Raymath.MatrixOrtho(-right, right, -top, top, near, far);
        }
        else
        {
            projection = Raymath.MatrixPerspective(view.FieldOfView * MathF.PI / 180f, aspect, near, far);
        }

        Rlgl.DrawRenderBatchActive();
        // GL viewports count rows from the bottom of the target.
        Rlgl.Viewport(box.X, targetHeight - box.Y - box.Height, box.Width, box.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        _lookAt = Raymath.MatrixLookAt(_eye, _eye + _forward, up);
        Rlgl.MultMatrixf(_lookAt);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// The sky's gradient over the whole view at the far plane, after the opaque meshes: with the depth test (raylib's
    /// is less-or-equal) it fills only the pixels nothing covers, instead of the whole view under everything. It
    /// replaces nothing but the black of the cleared window, so it is written without blending, its alpha taken
    /// into its colour as blending over black did.
    /// </summary>
    private void DrawSkyBehind(in EnvironmentDraw env)
    {
        Color top = OverBlack(env.SkyTop), bottom = OverBlack(env.SkyBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_sky);
        // Corners given in clip space: no camera, no model.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_lookAt);
    }

    private static Color OverBlack(Vector4 c)
    {
        float a = Math.Clamp(c.W, 0f, 1f);
        return ColorUtil.ToRaylib(new Vector4(c.X * a, c.Y * a, c.Z * a, 1f));
    }

    private static void End3D(int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.DisableDepthTest();
    }

    private void SetFrameUniforms(in EnvironmentDraw env)
    {
        _view++;
        _toLight = -Vector3.Normalize(Handedness.ToRaylib(env.LightDirection));
        _lightColor = new Vector3(env.LightColor.X, env.LightColor.Y, env.LightColor.Z);
        _ambient = new Vector3(env.Ambient.X, env.Ambient.Y, env.Ambient.Z);
        _fogColor = new Vector3(env.FogColor.X, env.FogColor.Y, env.FogColor.Z);
        _fogFactors = FogFactors(env.Fog, env.FogStart, env.FogEnd);
    }

    /// <summary>
    /// The fog's weight of the surface's own colour is clamp(x - distance * y): (end - distance) / (end - start).
    /// Without fog it is exactly 1.
    /// </summary>
    internal static Vector2 FogFactors(bool fog, float start, float end)
    {
        if (!fog)
            return new Vector2(1f, 0f);
        float range = MathF.Max(end - start, 0.0001f);
        return new Vector2(end / range, 1f / range);
    }

    /// <summary>
    /// The variant of the lit shader for a draw, given this view's light and fog the first time it draws in it, and
    /// the view's light or none as the draw is lit or not.
    /// </summary>
    private LitProgram Program(bool textured, bool lit)
    {
        LitProgram program = _programs[textured ? 1 : 0] ??= new LitProgram(textured);
        if (program.View != _view)
        {
            program.View = _view;
            Raylib.SetShaderValue(program.Shader, program.ToLight, _toLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(program.Shader, program.ViewPos, _eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(program.Shader, program.FogColor, _fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(program.Shader, program.FogFactors, _fogFactors, ShaderUniformDataType.Vec2);
            SetLighting(program, lit);
        }
        else if (program.Lighting != lit)
        {
            SetLighting(program, lit);
        }
        return program;
    }

    /// <summary>
    /// The view's light, or none: an ambient of exactly 1, no light and no rim leave the surface's own colour,
    /// bit for bit (colour × (1 + 0) + 0 + 0).
    /// </summary>
    private void SetLighting(LitProgram program, bool lit)
    {
        // The batch drawn so far was shaded with the lighting it had.
        Rlgl.DrawRenderBatchActive();
        program.Lighting = lit;
        Raylib.SetShaderValue(program.Shader, program.LightColor, lit ? _lightColor : Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(program.Shader, program.Ambient, lit ? _ambient : Vector3.One, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(program.Shader, program.Rim, lit ? RimStrength : 0f, ShaderUniformDataType.Float);
    }

    // How much the rim adds at a surface seen edge-on.
    private const float RimStrength = 0.12f;

    /// <summary>
    /// Opaque meshes nearest first, so that what stands behind is mostly rejected by the depth test before it is
    /// shaded. Small meshes (the parts of characters, props) are merged by look into buffers refilled every frame,
    /// written nearest first, and drawn before the rest: a crowd costs a few draw calls instead of one per part.
    /// </summary>
    private void DrawOpaque(List<MeshDraw> meshes)
    {
        int opaque = 0;
        if (_keys.Length < meshes.Count)
        {
            _keys = new float[meshes.Count * 2];
            _order = new int[meshes.Count * 2];
        }
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshDraw m = meshes[i];
            Vector3 at = m.Batch is { } batch ? Handedness.ToRaylib(batch.Centre) : m.World.Translation;
            if (m.Transparent || m.Color.W < 0.999f)
            {
                _transparent.Add(new TransparentItem { DistanceSq = DistanceSq(at), Order = m.SortOrder, Index = i });
                continue;
            }
            _keys[opaque] = DistanceSq(at);
            _order[opaque++] = i;
        }
        _keys.AsSpan(0, opaque).Sort(_order.AsSpan(0, opaque));

        _merged.Begin();
        for (int k = 0; k < opaque; k++)
        {
            MeshDraw m = meshes[_order[k]];
            if (Mergeable(in m))
                _merged.For(new MeshLook(m.Color, m.Lit, m.Texture?.Id ?? 0, 0), m.Texture).Append(m.Mesh, Handedness.ToRaylibRows(m.World));
        }
        for (int b = 0; b < _merged.Count; b++)
            DrawBatch(_merged[b]);
        for (int k = 0; k < opaque; k++)
        {
            MeshDraw m = meshes[_order[k]];
            if (!Mergeable(in m))
                DrawMesh(in m);
        }
    }

    /// <summary>
    /// Blended meshes and lines farthest first. A run of small meshes of one look next to each other in that order
    /// (the blob shadows of a crowd) is merged into one buffer, written in the same order, so nothing draws out of turn.
    /// </summary>
    private void DrawBlended(SceneDrawList list)
    {
        _runs.Begin();
        MeshBatch? run = null;
        for (int i = 0; i < _transparent.Count; i++)
        {
            TransparentItem item = _transparent[i];
            if (item.IsLine)
            {
                DrawRun(ref run);
                LineDraw l = list.Lines[item.Index];
                DrawLine(in l, list.LinePoints);
                continue;
            }
            MeshDraw m = list.Meshes[item.Index];
            if (!Mergeable(in m))
            {
                DrawRun(ref run);
                DrawMesh(in m);
                continue;
            }
            var look = new MeshLook(m.Color, m.Lit, m.Texture?.Id ?? 0, 0);
            if (run is null || run.Look != look)
            {
                DrawRun(ref run);
                run = _runs.Next(look, m.Texture);
            }
            run.Append(m.Mesh, Handedness.ToRaylibRows(m.World));
        }
        DrawRun(ref run);
    }

    private void DrawRun(ref MeshBatch? run)
    {
        if (run is null)
            return;
        DrawBatch(run);
        run = null;
    }

    private void DrawBatch(MeshBatch batch)
    {
        batch.Upload();
        SetLook(batch.Look.Color, batch.Look.Lit, batch.Picture, 0f);
        for (int c = 0; c < batch.Count; c++)
            Submit(batch[c].Drawn, Matrix4x4.Identity);
    }

    private static bool Mergeable(in MeshDraw m) => m.Batch is null && m.Mesh.TriangleCount <= MergeTriangles;

    /// <summary>
    /// The outlines after every opaque mesh. The shells of small meshes are merged by colour like the meshes
    /// themselves, pushed out along their normals (or grown, for boxes) on the CPU as the outline shader would.
    /// </summary>
    private void DrawOutlines(List<MeshDraw> meshes)
    {
        _shells.Begin();
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshDraw m = meshes[i];
            if (m.OutlineWidth <= 0f)
                continue;
            if (!Mergeable(in m))
            {
                DrawOutline(in m);
                continue;
            }
            MeshBatch shell = _shells.For(new MeshLook(m.OutlineColor with { W = 1f }, false, 0, 0), null);
            if (m.BoxShell)
                shell.Append(m.Mesh, Handedness.ToRaylibRows(GrownBox(m.World, m.Mesh, m.OutlineWidth)));
            else
                shell.Append(m.Mesh, Handedness.ToRaylibRows(m.World), m.OutlineWidth);
        }
        if (_shells.Count == 0)
            return;
        Rlgl.SetCullFace(0);
        for (int b = 0; b < _shells.Count; b++)
            DrawBatch(_shells[b]);
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Opaque surfaces replace what is behind them, so they are written without blending: llvmpipe then need not
    /// read the target at every pixel. A picture's own alpha still blends, as it always did.
    /// </summary>
    private void SetBlending(bool on)
    {
        if (on == _blending)
            return;
        Rlgl.DrawRenderBatchActive();
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
        _blending = on;
    }

    private void SetLook(Vector4 color, bool lit, Texture2D? texture, float outline)
    {
        if (_opaquePass)
            SetBlending(texture is not null);
        LitProgram program = Program(texture is not null, lit);
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorUtil.ToRaylib(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _white;
        if (program.LastOutline != outline)
        {
            program.LastOutline = outline;
            Raylib.SetShaderValue(program.Shader, program.Outline, outline, ShaderUniformDataType.Float);
        }
    }

    private void DrawMesh(in MeshDraw m)
    {
        SetLook(m.Color, m.Lit, m.Texture, 0f);
        if (m.Batch is { } batch)
            Submit(batch.Drawn, Matrix4x4.Identity);
        else
            Submit(m.Mesh.Mesh, Handedness.ToRaylib(m.World));
    }

    private void Submit(RlMesh mesh, Matrix4x4 raylibWorld)
    {
        DrawCounters.Count(mesh.TriangleCount);
        Raylib.DrawMesh(mesh, _material, raylibWorld);
    }

    /// <summary>
    /// The shell's back faces only, drawn behind the mesh: it shows as a rim around the silhouette.
    /// Boxes have split normals, so instead of pushing faces apart they get a uniformly grown copy.
    /// </summary>
    private void DrawOutline(in MeshDraw m)
    {
        SetLook(m.OutlineColor with { W = 1f }, false, null, m.BoxShell ? 0f : m.OutlineWidth);
        Matrix4x4 world = m.BoxShell ? GrownBox(m.World, m.Mesh, m.OutlineWidth) : m.World;
        Rlgl.SetCullFace(0);
        Submit(m.Mesh.Mesh, Handedness.ToRaylib(world));
        Rlgl.SetCullFace(1);
    }

    private static Matrix4x4 GrownBox(in Matrix4x4 world, GpuMesh mesh, float width)
    {
        Vector3 ext = mesh.BoundsExtents;
        Vector3 axisScale = new(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        Vector3 grow = new(
            1f + width / MathF.Max(ext.X * axisScale.X, 1e-4f),
            1f + width / MathF.Max(ext.Y * axisScale.Y, 1e-4f),
            1f + width / MathF.Max(ext.Z * axisScale.Z, 1e-4f));
        Vector3 c = mesh.BoundsCentre;
        return Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * world;
    }

    /// <summary>
    /// A camera-facing ribbon with one mitred pair of vertices per point, so joints have no notches.
    /// Width and colour run from start to end over the strip's length.
    /// </summary>
    private void DrawLine(in LineDraw line, List<Vector3> points)
    {
        int n = line.Count;
        int segments = line.Loop ? n : n - 1;
        float total = 0f;
        for (int s = 0; s < segments; s++)
            total += Vector3.Distance(points[line.First + s], points[line.First + (s + 1) % n]);
        if (total <= 0f)
            return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Vector3 prevLeft = default, prevRight = default;
        Color prevColor = default;
        float along = 0f;
        int count = line.Loop ? n + 1 : n;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = Handedness.ToRaylib(points[line.First + i % n]);
            if (i > 0)
                along += Vector3.Distance(points[line.First + (i - 1) % n], points[line.First + i % n]);
            Vector3 prev = Neighbour(points, in line, i - 1, p);
            Vector3 next = Neighbour(points, in line, i + 1, p);
            Vector3 toView = _orthographic ? -_forward : _eye - p;
            Vector3 sidePrev = Side(p - prev, toView);
            Vector3 sideNext = Side(next - p, toView);
            if (sidePrev == Vector3.Zero) sidePrev = sideNext;
            if (sideNext == Vector3.Zero) sideNext = sidePrev;
            Vector3 miter = sidePrev + sideNext;
            miter = miter.LengthSquared() < 1e-8f ? sideNext : Vector3.Normalize(miter);
            float t = along / total;
            float half = 0.5f * (line.StartWidth + (line.EndWidth - line.StartWidth) * t);
            // Long mitres on hairpin turns would spike; past 4x the half width they are clipped.
            float scale = half / MathF.Max(Vector3.Dot(miter, sideNext), 0.25f);
            Vector3 left = p + miter * scale, right = p - miter * scale;
            Color color = ColorUtil.ToRaylib(Vector4.Lerp(line.StartColor, line.EndColor, t));
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(6);
                Vertex(prevLeft, prevColor); Vertex(prevRight, prevColor); Vertex(right, color);
                Vertex(prevLeft, prevColor); Vertex(right, color); Vertex(left, color);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector3 Neighbour(List<Vector3> points, in LineDraw line, int i, Vector3 self)
    {
        int n = line.Count;
        if (line.Loop)
            return Handedness.ToRaylib(points[line.First + ((i % n) + n) % n]);
        if (i < 0 || i >= n)
            return self;
        return Handedness.ToRaylib(points[line.First + i]);
    }

    private static Vector3 Side(Vector3 direction, Vector3 toView)
    {
        Vector3 side = Vector3.Cross(direction, toView);
        float len = side.Length();
        return len < 1e-6f ? Vector3.Zero : side / len;
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawBillboards(List<BillboardDraw> billboards)
    {
        if (billboards.Count == 0)
            return;
        // Alpha-blended ones first, then the glowing ones: additive blending does not depend on order.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive)
                Raylib.BeginBlendMode(BlendMode.Additive);
            for (int i = 0; i < billboards.Count; i++)
            {
                BillboardDraw b = billboards[i];
                if (b.Additive != additive)
                    continue;
                Raylib.DrawBillboard(_camera, _particle, Handedness.ToRaylib(b.Position), b.Size, ColorUtil.ToRaylib(b.Color));
            }
            if (additive)
                Raylib.EndBlendMode();
        }
    }

    public void Dispose()
    {
        _merged.Dispose();
        _shells.Dispose();
        _runs.Dispose();
        Raylib.UnloadTexture(_particle);
        Raylib.UnloadShader(_sky);
        // The material is only a holder of the current variant and the white picture; the variants are unloaded here.
        foreach (LitProgram? program in _programs)
            if (program is not null)
                Raylib.UnloadShader(program.Shader);
    }
}
