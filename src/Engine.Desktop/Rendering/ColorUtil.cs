/*
 * Turns packed or separate channels into float vectors, and those into raylib's byte colours.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

using Color = Raylib_cs.Color;

internal static class ColorUtil
{
    /// <summary>
    /// Clamping keeps the cast within a byte; adding 0.5 rounds to nearest, so 0.5 gives 128.
    /// </summary>
    public static Color ToRaylib(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    public static Vector4 Rgba(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>
    /// Red is the top byte, alpha the lowest: 0xFF800040 gives about (1, 0.502, 0, 0.251).
    /// </summary>
    public static Vector4 Hex(uint rgba) => new(
        ((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
}
