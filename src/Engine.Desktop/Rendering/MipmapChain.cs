namespace Engine.Desktop.Rendering;

/// <summary>
/// Mipmap levels made on the processor, each a box filter of the one above (2x2 pixels averaged, the last row or
/// column repeated where a side is odd), laid one after another as raylib uploads them.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>Levels down to 1x1, as OpenGL counts them.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    public static int Bytes(int width, int height, int levels, int bytesPerPixel)
    {
        int total = 0;
        for (int i = 0; i < levels; i++, width = Math.Max(1, width / 2), height = Math.Max(1, height / 2))
            total += width * height * bytesPerPixel;
        return total;
    }

    /// <summary>
    /// Writes every level of a one-channel picture into <paramref name="chain"/> (<see cref="Bytes"/> of them, one a
    /// pixel), each made from the one before it as written there.
    /// </summary>
    public static void Levels(ReadOnlySpan<byte> channel, int width, int height, int levels, Span<byte> chain) =>
        Write(channel, width, height, levels, chain, 1);

    /// <summary>
    /// Writes every level below the first into a one-channel <paramref name="chain"/> whose first level (the full
    /// picture) is already in place.
    /// </summary>
    public static void LevelsBelow(Span<byte> chain, int width, int height, int levels) =>
        Write(chain[..(width * height)], width, height, levels, chain, 1);

    /// <summary>
    /// Writes every level of a gray-and-alpha picture that is white with <paramref name="alpha"/> as its alpha into
    /// <paramref name="chain"/> (<see cref="Bytes"/> of them, two a pixel). Each level is made from the alpha of the
    /// one before it as written there, so nothing else is allocated.
    /// </summary>
    public static void WhiteWithAlpha(ReadOnlySpan<byte> alpha, int width, int height, int levels, Span<byte> chain) =>
        Write(alpha, width, height, levels, chain, 2);

    /// <summary>
    /// The chain of <paramref name="channel"/> as the last byte of each pixel of <paramref name="stride"/> bytes; any
    /// byte before it in a pixel is white (255).
    /// </summary>
    private static void Write(ReadOnlySpan<byte> channel, int width, int height, int levels, Span<byte> chain, int stride)
    {
        int total = Bytes(width, height, levels, stride);
        if (channel.Length < width * height || chain.Length < total)
            throw new ArgumentException("the picture or the chain is smaller than its size says");
        if (stride > 1)
            chain[..total].Fill(255);
        fixed (byte* source = channel)
        fixed (byte* c = chain)
        {
            byte* level = c + stride - 1;
            if (level != source)
                for (int i = 0; i < width * height; i++)
                    level[stride * i] = source[i];
            for (int l = 1; l < levels; l++)
            {
                int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
                byte* next = level + stride * width * height;
                Halve(level, stride, width, height, next, w, h);
                level = next;
                width = w;
                height = h;
            }
        }
    }

    /// <summary>
    /// One level down of one channel, <paramref name="stride"/> bytes from pixel to pixel in both: each pixel the
    /// rounded mean of the 2x2 block above it.
    /// </summary>
    private static void Halve(byte* source, int stride, int width, int height, byte* target, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            byte* row0 = source + Math.Min(2 * y, height - 1) * width * stride;
            byte* row1 = source + Math.Min(2 * y + 1, height - 1) * width * stride;
            byte* to = target + y * w * stride;
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1) * stride, x1 = Math.Min(2 * x + 1, width - 1) * stride;
                to[x * stride] = (byte)((row0[x0] + row0[x1] + row1[x0] + row1[x1] + 2) >> 2);
            }
        }
    }
}
