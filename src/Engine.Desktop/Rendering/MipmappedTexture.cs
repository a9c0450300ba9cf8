using Raylib_cs;

namespace Engine.Desktop.Rendering;

using Image = Raylib_cs.Image;

/// <summary>
/// Pictures uploaded with their smaller levels already made on the CPU. Under llvmpipe glGenerateMipmap draws each
/// level with blits whose shaders are compiled on the spot (50 to 70 ms a picture, measured), and a texture whose
/// levels were so drawn in the middle of a frame made the first draw with it wait for the rasterizer in every later
/// frame (about 3 ms a frame for the label font).
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>Uploads <paramref name="image"/> with all its levels (it is given them in place; the caller still unloads it).</summary>
    public static Texture2D Upload(ref Image image, TextureFilter filter)
    {
        Raylib.ImageMipmaps(ref image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, filter);
        return texture;
    }
}
