/*
 * Fills one draw list with a hard-coded 3D scene and paints a hard-coded screen of widgets, taking
 * nothing from game objects. ProbePresenter creates the probe on its first Collect and calls Build
 * there on each Collect, which empties and refills the single list in Views for the scene
 * renderer. Paint is reached separately, through ICanvasPainter. The two share only the
 * FrameRenderer, which supplies meshes to Build and fonts to Paint. Time moves nothing but the
 * sparks, so the rest of the picture is the same in each frame.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

using Color = Raylib_cs.Color;

/// <summary>
/// A fixed picture that exercises every drawing path without the engine's scene model: lit primitives,
/// an outline, a transparent shield, fog, a thick line, particles and the canvas widgets.
/// Red stands at -x and blue at +x, so a correct left-handed mapping puts blue on the right.
/// </summary>
internal sealed class RenderProbe : ICanvasPainter
{
    readonly FrameRenderer _frame;
    /// <summary>
    /// Holds exactly one list, matching the ViewCount of 1 that ProbePresenter reports; Build
    /// indexes it without a check.
    /// </summary>
    public readonly List<SceneDrawList> Views = new() { new SceneDrawList() };
    /// <summary>
    /// Scratch space for the aim line. AddLine copies the points into the draw list, so Build may
    /// overwrite them next time.
    /// </summary>
    readonly Vector3[] _aim = new Vector3[48];

    public RenderProbe(FrameRenderer frame) => _frame = frame;

    public void Build(float time)
    {
        SceneDrawList s = Views[0];
        s.Clear();
        // Clear empties only the lists, so the view and the environment are assigned whole here.
        // The turn of +4 degrees about x tips the forward axis to about (0, -0.07, 1), slightly
        // downwards.
        s.View = new ViewDraw
        {
            Position = new Vector3(0, 1.5f, -12f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 4f * MathF.PI / 180f),
            FieldOfView = 60f, Near = 0.3f, Far = 100f, Clear = ViewClear.Sky, CullingMask = -1,
        };
        // Light and sky keep their defaults; only the fog differs.
        s.Environment = EnvironmentDraw.Default with
        {
            Fog = true, FogColor = ColorUtil.Hex(0xC9D7EAFF), FogStart = 14f, FogEnd = 45f,
        };
        PrimitiveLibrary p = _frame.Primitives;

        Add(s, p.Plane, new Vector3(0, -3, 10), Quaternion.Identity, new Vector3(3, 1, 4), 0x6E9E5BFF);
        // Six pillars recede through the fog. The first centre is about 22.8 from the eye and
        // keeps (45 - 22.8) / 31, or 0.72, of its own colour; the last is about 47.4 away, past
        // FogEnd, and keeps none.
        for (int i = 0; i < 6; i++)
            Add(s, p.Cube, new Vector3(-6f + i * 2.4f, 1f, 10f + i * 5f), Quaternion.Identity, new Vector3(1.2f, 8f, 1.2f), 0x8E6BB5FF);

        // Player on the left (-x), hostage in the middle, enemy (highlighted) on the right (+x).
        AddCharacter(s, new Vector3(-3.2f, -1.5f, 0f), 0xD64545FF, 0f);
        AddCharacter(s, new Vector3(0f, -1.5f, 0f), 0xE3B23CFF, 0f);
        AddCharacter(s, new Vector3(3.2f, -1.5f, 0f), 0x3E6FD8FF, 0.08f);
        Add(s, p.Cylinder, new Vector3(-1.6f, -2.2f, 0.5f), Quaternion.Identity, new Vector3(0.8f, 0.8f, 0.8f), 0x3A3D46FF);

        // A plank turned +23 degrees about +z: in a left-handed world it tilts counter-clockwise on screen.
        Add(s, p.Cube, new Vector3(1.5f, 3.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), new Vector3(4f, 0.35f, 0.6f), 0xC8733AFF);
        // A shield bubble in front of the enemy.
        s.Meshes.Add(new MeshDraw
        {
            Mesh = p.Sphere, World = Trs(new Vector3(3.2f, -1.2f, -0.3f), Quaternion.Identity, new Vector3(2.6f)),
            Color = ColorUtil.Hex(0x9FD3FF55), Lit = true, Transparent = true,
        });

        // The aim line: ricochets off the walls, fading towards the end.
        Vector3 pos = new(-3.2f, -0.6f, 0f);
        Vector3 dir = Vector3.Normalize(new Vector3(1f, 0.9f, 0f));
        for (int i = 0; i < _aim.Length; i++)
        {
            // The point is stored before the step, so the line starts exactly at the player's
            // position.
            _aim[i] = pos;
            pos += dir * 0.5f;
            // A point may overshoot a wall by less than one step, and the reversed step brings it
            // back inside, so the direction does not flip twice. Here x reaches 5.35 at point 23
            // and is 4.98 at the next.
            if (pos.X > 5f || pos.X < -5f) dir.X = -dir.X;
            if (pos.Y > 6.5f) dir.Y = -dir.Y;
        }
        s.AddLine(_aim, 0.18f, 0.06f, new Vector4(1f, 1f, 1f, 0.95f), new Vector4(1f, 1f, 1f, 0.1f));

        // A burst of sparks above the hostage.
        for (int i = 0; i < 24; i++)
        {
            // Each spark sits 2.4 radians on from the one before, on one of five radii from 0.4 to
            // 1.12. Adding time turns the whole burst about its centre.
            float a = i * 2.4f + time;
            float r = 0.4f + (i % 5) * 0.18f;
            // Even sparks are additive and odd ones alpha-blended, so both billboard passes have
            // work.
            s.Billboards.Add(new BillboardDraw
            {
                Position = new Vector3(MathF.Cos(a) * r, 1.6f + MathF.Sin(a) * r, -0.5f),
                Size = 0.25f + (i % 3) * 0.08f, Color = new Vector4(1f, 0.85f, 0.4f, 0.9f), Additive = i % 2 == 0,
            });
        }
    }

    /// <summary>
    /// Adds a capsule at the given position and a head sphere 1.35 above it. An outline of 0 makes
    /// the renderer skip the shell, so the white outline colour then has no effect.
    /// </summary>
    void AddCharacter(SceneDrawList s, Vector3 feet, uint body, float outline)
    {
        PrimitiveLibrary p = _frame.Primitives;
        s.Meshes.Add(new MeshDraw
        {
            Mesh = p.Capsule, World = Trs(feet, Quaternion.Identity, new Vector3(1.1f, 0.75f, 1.1f)),
            Color = ColorUtil.Hex(body), Lit = true, OutlineWidth = outline, OutlineColor = Vector4.One,
        });
        s.Meshes.Add(new MeshDraw
        {
            Mesh = p.Sphere, World = Trs(feet + new Vector3(0, 1.35f, 0), Quaternion.Identity, new Vector3(0.95f)),
            Color = ColorUtil.Hex(0xF1D2B6FF), Lit = true, OutlineWidth = outline, OutlineColor = Vector4.One,
        });
    }

    /// <summary>
    /// Adds a lit mesh without an outline. Transparent stays false, yet a colour with alpha below
    /// 0.999 would still go to the blended pass.
    /// </summary>
    void Add(SceneDrawList s, GpuMesh mesh, Vector3 pos, Quaternion rot, Vector3 scale, uint rgba)
    {
        s.Meshes.Add(new MeshDraw { Mesh = mesh, World = Trs(pos, rot, scale), Color = ColorUtil.Hex(rgba), Lit = true, BoxShell = mesh == _frame.Primitives.Cube });
    }

    /// <summary>
    /// Row vectors apply the leftmost matrix first: scale, then rotation, then translation. In
    /// another order the scale would also stretch the offset, or the rotation would swing the mesh
    /// about the world's origin.
    /// </summary>
    static Matrix4x4 Trs(Vector3 p, Quaternion r, Vector3 s) =>
        Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);

    /// <summary>
    /// Later calls are meant to cover earlier ones, so each backing comes before its fill or text.
    /// </summary>
    public void Paint(CanvasRenderer c)
    {
        FontLibrary.LoadedFont bold = _frame.Fonts.Default;
        FontLibrary.LoadedFont regular = _frame.Fonts.Get("Quicksand-Regular");

        var panel = new Rectangle(60, 60, 960, 300);
        c.Rect(panel, ColorUtil.Hex(0x1F2A44E6), 40);
        c.RectOutline(panel, ColorUtil.Hex(0xFFFFFFCC), 4, 40);
        c.Text(new Rectangle(60, 80, 960, 130), "LEVEL 12", bold, 110, Vector4.One, 4);
        c.Text(new Rectangle(100, 210, 880, 120), "Bounce the bullet off the walls to reach every enemy.", regular, 44, ColorUtil.Hex(0xD9E2F2FF), 4);

        // Horizontal fill (progress), radial fill (timer), and a filled rounded image.
        c.Image(new ImageDraw { Rect = new Rectangle(80, 420, 700, 60), Color = ColorUtil.Hex(0x2B3550FF), Shape = ImageShape.Rounded, CornerRadius = 30 });
        c.Image(new ImageDraw
        {
            Rect = new Rectangle(80, 420, 700, 60), Color = ColorUtil.Hex(0x4CD964FF), Shape = ImageShape.Rounded, CornerRadius = 30,
            Filled = true, Fill = FillMethod.Horizontal, FillOrigin = 0, FillAmount = 0.65f,
        });
        c.Image(new ImageDraw { Rect = new Rectangle(840, 390, 160, 160), Color = ColorUtil.Hex(0x2B3550FF), Shape = ImageShape.Circle });
        // The smaller disc is inset by 10 on each side, leaving a ring of the backing visible
        // around it.
        c.Image(new ImageDraw
        {
            Rect = new Rectangle(850, 400, 140, 140), Color = ColorUtil.Hex(0xFFC93CFF), Shape = ImageShape.Circle,
            Filled = true, Fill = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.7f, Clockwise = true,
        });
        c.Image(new ImageDraw
        {
            Rect = new Rectangle(80, 520, 160, 160), Color = ColorUtil.Hex(0xFF8A3DFF),
            Filled = true, Fill = FillMethod.Radial90, FillOrigin = 0, FillAmount = 0.6f, Clockwise = true,
        });
        c.Image(new ImageDraw
        {
            Rect = new Rectangle(280, 520, 240, 160), Color = ColorUtil.Hex(0x5AC8FAFF),
            Filled = true, Fill = FillMethod.Vertical, FillOrigin = 0, FillAmount = 0.4f,
        });

        c.Toggle(new Rectangle(580, 560, 180, 90), true, ColorUtil.Hex(0x8E8E93FF), ColorUtil.Hex(0x4CD964FF), Vector4.One);
        c.CheckBox(new Rectangle(800, 560, 90, 90), true, ColorUtil.Hex(0xFFFFFFFF), ColorUtil.Hex(0x2B7A3BFF));
        c.Slider(new Rectangle(80, 730, 920, 60), 0.35f, ColorUtil.Hex(0x2B3550FF), ColorUtil.Hex(0xFFB13BFF), Vector4.One);

        // A faded panel, as a canvas group at half alpha would draw it.
        float group = 0.5f;
        // Setting W replaces the colour's alpha instead of multiplying it. That equals a group
        // fade only because this colour is fully opaque (1 × 0.5); the text below needs the same
        // factor to fade with its panel.
        c.Rect(new Rectangle(80, 1560, 920, 150), ColorUtil.Hex(0x3D6CE8FF) with { W = group }, 36);
        c.Text(new Rectangle(80, 1560, 920, 150), "TAP TO START", bold, 80, new Vector4(1, 1, 1, group), 4);

        // This legend must agree with the body colours and x positions given to AddCharacter in
        // Build.
        c.Text(new Rectangle(40, 1780, 1000, 100), "-x: red   +x: blue", regular, 48, ColorUtil.Hex(0x1F2A44FF), 4);
    }
}
