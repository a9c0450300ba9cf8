using System.Numerics;

namespace Engine;

/// <summary>
/// Splits a sliced picture into its nine parts: four corners kept at their border size, four edges stretched
/// along one axis and the middle stretched both ways. Rectangles here run x right and y down (a picture's
/// rows), as the drawing does. Borders are left, top, right, bottom.
/// </summary>
public static class NineSlice
{
    /// <summary>
    /// Fills nine destination and source rectangles, row by row from the top-left. A destination narrower or
    /// lower than its two borders shrinks them in proportion, as a picture would rather than overlap.
    /// </summary>
    public static void Split(Rect dest, Vector4 destBorder, Vector2 pictureSize, Vector4 pictureBorder, Span<Rect> dst, Span<Rect> src)
    {
        if (dst.Length < 9 || src.Length < 9) throw new ArgumentException("nine rectangles are needed");
        float l = destBorder.X, t = destBorder.Y, r = destBorder.Z, b = destBorder.W;
        float sx = l + r > dest.width && l + r > 0f ? dest.width / (l + r) : 1f;
        float sy = t + b > dest.height && t + b > 0f ? dest.height / (t + b) : 1f;
        l *= sx; r *= sx; t *= sy; b *= sy;

        Span<float> dx = stackalloc float[] { dest.x, dest.x + l, dest.x + dest.width - r, dest.x + dest.width };
        Span<float> dy = stackalloc float[] { dest.y, dest.y + t, dest.y + dest.height - b, dest.y + dest.height };
        Span<float> px = stackalloc float[] { 0f, pictureBorder.X, pictureSize.X - pictureBorder.Z, pictureSize.X };
        Span<float> py = stackalloc float[] { 0f, pictureBorder.Y, pictureSize.Y - pictureBorder.W, pictureSize.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                int i = row * 3 + col;
                dst[i] = new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                src[i] = new Rect(px[col], py[row], px[col + 1] - px[col], py[row + 1] - py[row]);
            }
        }
    }
}
