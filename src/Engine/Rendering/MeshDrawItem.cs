using System.Numerics;

namespace Engine;

/*
 * What a host draws, for one running game: RenderWorld.Of(context).
 *
 * - Cameras: enabled cameras in draw order (increasing depth). Each has its transform (position, rotation; scale
 *   ignored), fieldOfView (vertical, degrees) or orthographic/orthographicSize, near/far, clearFlags,
 *   backgroundColor and cullingMask (compare with the layer of each item). A camera with clearFlags Skybox draws
 *   the sky of its Skybox component or Environment.skybox (a gradient: material.color at the top,
 *   material.secondaryColor at the horizon).
 * - Environment: fog (linear start/end, colour), ambient light, the sun (Environment.sun or SunLight: shines along
 *   its transform.forward with color * intensity).
 * - GetMeshDraws: every visible mesh renderer with its mesh (Mesh.primitiveType set: a built-in shape, otherwise
 *   vertex data with Mesh.dataVersion for re-uploads), world matrix (System.Numerics, row vectors, left-handed
 *   world), colour, lit, blended (material transparent or alpha below 1) and outline (material's, or an enabled
 *   Outline component on the object or an ancestor).
 * - GetLineDraws: every visible line, its points in world space appended to one shared point list, widths and
 *   colours (already multiplied by the material colour).
 * - GetParticleDraws: every live particle of every playing system: world position, size, colour, additive flag.
 * - GetCanvasDraws (UI/CanvasDrawList.cs): the screen-space interface in draw order, in canvas units (reference
 *   pixels, origin bottom-left, y up; times canvas.scaleFactor for screen pixels); GetWorldCanvasDraws: labels on
 *   world-space canvases. Hosts that letterbox set EngineContext.Screen to the letterboxed size and give pointer
 *   positions inside it (bottom-left origin), so that the camera mapping and the canvas agree with what is drawn.
 * - Audio: AudioSystem.Of(context).Backend = a device backend (IAudioBackend); the silent one is the default.
 * The lists passed in are cleared and refilled; reuse them from frame to frame and nothing is allocated.
 */

public struct MeshDrawItem
{
    public Renderer renderer;
    public Mesh mesh;
    public Matrix4x4 localToWorld;
    /// <summary>Null draws with the default look (white, lit, opaque).</summary>
    public Material? material;
    public Color color;
    public bool lit;
    public bool blended;
    public float outlineWidth;
    public Color outlineColor;
    public int layer;
}
