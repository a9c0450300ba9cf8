using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>What meshes must share to be drawn as one: colour, lighting, picture (its texture id, 0 for none) and layer.</summary>
internal readonly record struct MeshLook(Vector4 Color, bool Lit, uint Texture, int Layer);
