using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>One view of the world, in the game's left-handed space.</summary>
internal struct ViewDraw
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;          // vertical, degrees
    public bool Orthographic;
    public float OrthographicSize;     // half the view height in world units
    public float Near, Far;
    public Vector4 Background;
    public ViewClear Clear;
    public int CullingMask;
}

internal enum ViewClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>Fog, sky and light of the scene.</summary>
internal struct EnvironmentDraw
{
    public bool Fog;
    public Vector4 FogColor;
    public float FogStart, FogEnd;
    public Vector4 Ambient;
    public Vector3 LightDirection;     // the way the light travels, left-handed
    public Vector4 LightColor;         // rgb already multiplied by the light's intensity
    public Vector4 SkyTop, SkyBottom;

    public static EnvironmentDraw Default => new()
    {
        Ambient = new Vector4(0.45f, 0.45f, 0.5f, 1f),
        LightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f)),
        LightColor = new Vector4(0.75f, 0.75f, 0.72f, 1f),
        SkyTop = new Vector4(0.45f, 0.62f, 0.85f, 1f),
        SkyBottom = new Vector4(0.82f, 0.88f, 0.95f, 1f),
        FogStart = 20f,
        FogEnd = 60f,
    };
}

internal struct MeshDraw
{
    public GpuMesh Mesh;               // null for a batch
    /// <summary>A static batch's buffer, already placed in the world (its <see cref="World"/> is the identity).</summary>
    public MergedMesh? Batch;
    public Matrix4x4 World;            // left-handed, System.Numerics row vectors
    public Vector4 Color;
    public bool Lit;
    public bool Transparent;
    public float OutlineWidth;         // world units, 0 for none
    public Vector4 OutlineColor;
    public bool BoxShell;              // split-normal meshes get a scaled copy as outline
    public int SortOrder;              // among blended surfaces at equal distance, higher draws later
    public Raylib_cs.Texture2D? Texture;
}

/// <summary>A line strip over <see cref="SceneDrawList.LinePoints"/>, in world space.</summary>
internal struct LineDraw
{
    public int First, Count;
    public float StartWidth, EndWidth;
    public Vector4 StartColor, EndColor;
    public bool Loop;
}

internal struct BillboardDraw
{
    public Vector3 Position;
    public float Size;
    public Vector4 Color;
    public bool Additive;
}

/// <summary>What one camera draws this frame. Reused from frame to frame: clearing keeps the capacity.</summary>
internal sealed class SceneDrawList
{
    public ViewDraw View;
    public EnvironmentDraw Environment = EnvironmentDraw.Default;
    public readonly List<MeshDraw> Meshes = new();
    public readonly List<Vector3> LinePoints = new();
    public readonly List<LineDraw> Lines = new();
    public readonly List<BillboardDraw> Billboards = new();

    public void Clear()
    {
        Meshes.Clear();
        LinePoints.Clear();
        Lines.Clear();
        Billboards.Clear();
    }

    public void AddLine(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Vector4 startColor, Vector4 endColor, bool loop = false)
    {
        int first = LinePoints.Count;
        for (int i = 0; i < points.Length; i++)
            LinePoints.Add(points[i]);
        Lines.Add(new LineDraw
        {
            First = first, Count = points.Length, StartWidth = startWidth, EndWidth = endWidth,
            StartColor = startColor, EndColor = endColor, Loop = loop,
        });
    }
}
