namespace Engine;

/// <summary>
/// Ken Perlin's improved gradient noise in one and two dimensions: smooth, repeatable, about −1 to 1, and 0 at
/// every whole-number lattice point. The shake of the noise stage is built from it.
/// </summary>
public static class PerlinNoise
{
    // The reference permutation, doubled so that lookups never wrap.
    private static readonly byte[] P = Build();

    private static byte[] Build()
    {
        byte[] perm =
        [
            151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225, 140, 36, 103, 30, 69, 142, 8, 99, 37, 240, 21, 10,
            23, 190, 6, 148, 247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32, 57, 177, 33, 88, 237, 149, 56, 87,
            174, 20, 125, 136, 171, 168, 68, 175, 74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122, 60, 211,
            133, 230, 220, 105, 92, 41, 55, 46, 245, 40, 244, 102, 143, 54, 65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208,
            89, 18, 169, 200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186, 3, 64, 52, 217, 226, 250, 124, 123, 5,
            202, 38, 147, 118, 126, 255, 82, 85, 212, 207, 206, 59, 227, 47, 16, 58, 17, 182, 189, 28, 42, 223, 183, 170, 213, 119,
            248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43, 172, 9, 129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232,
            178, 185, 112, 104, 218, 246, 97, 228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241, 81, 51, 145, 235, 249,
            14, 239, 107, 49, 192, 214, 31, 181, 199, 106, 157, 184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205,
            93, 222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
        ];
        var doubled = new byte[512];
        for (int i = 0; i < 512; i++) doubled[i] = perm[i & 255];
        return doubled;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Grad(int hash, float x, float y)
    {
        int h = hash & 3;
        return ((h & 1) == 0 ? x : -x) + ((h & 2) == 0 ? y : -y);
    }

    /// <summary>Noise at (x, y); about −1 to 1.</summary>
    public static float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        x -= fx;
        y -= fy;
        float u = Fade(x), v = Fade(y);
        int a = P[xi] + yi, b = P[xi + 1] + yi;
        float n00 = Grad(P[a], x, y), n10 = Grad(P[b], x - 1f, y);
        float n01 = Grad(P[a + 1], x, y - 1f), n11 = Grad(P[b + 1], x - 1f, y - 1f);
        float nx0 = n00 + u * (n10 - n00);
        float nx1 = n01 + u * (n11 - n01);
        return nx0 + v * (nx1 - nx0);
    }

    /// <summary>Noise along a line: one row of the two-dimensional noise, picked by <paramref name="row"/>.</summary>
    public static float Sample(float x, int row) => Sample(x, row * 7.31f + 0.5f);
}
