using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A one-channel texture read as white with that channel as its alpha: what a glyph atlas needs, at half the memory
/// of raylib's gray-and-alpha pixels (the GL driver holds every texel; under llvmpipe that is the process's own
/// memory). raylib uploads one channel as gray and opaque, so its swizzle is turned here through the GL entry points
/// raylib itself loaded.
/// </summary>
internal static unsafe class AlphaTexture
{
    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;

    // Where glad keeps the two entry points, inside raylib. glad fills them again for every window it opens, and a
    // window opened after another was closed may find the GL driver loaded at another address: the entry points are
    // read from these at each use, never kept.
    private static delegate* unmanaged<int, uint, void>* s_bind;
    private static delegate* unmanaged<int, int, int, void>* s_parameter;
    private static bool s_looked;

    /// <summary>Whether the GL entry points were found (false: callers upload gray and alpha instead).</summary>
    public static bool Available
    {
        get
        {
            if (!s_looked)
            {
                s_looked = true;
                if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr raylib)
                    && NativeLibrary.TryGetExport(raylib, "glad_glBindTexture", out IntPtr bind)
                    && NativeLibrary.TryGetExport(raylib, "glad_glTexParameteri", out IntPtr parameter))
                {
                    s_bind = (delegate* unmanaged<int, uint, void>*)bind;
                    s_parameter = (delegate* unmanaged<int, int, int, void>*)parameter;
                }
            }
            return s_bind != null && s_parameter != null && *s_bind != null && *s_parameter != null;
        }
    }

    /// <summary>Uploads one byte a texel with its mipmap levels laid after it (see <see cref="MipmapChain.Levels"/>).</summary>
    public static Texture2D Upload(byte* levels, int width, int height, int mipmaps)
    {
        var image = new Raylib_cs.Image { Data = levels, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedGrayscale };
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        if (!Raylib.IsTextureValid(texture))
            return texture;
        // The batch may hold draws with the texture bound before; nothing is drawn between these calls.
        Rlgl.DrawRenderBatchActive();
        delegate* unmanaged<int, uint, void> bind = *s_bind;
        delegate* unmanaged<int, int, int, void> parameter = *s_parameter;
        bind(Texture2D, texture.Id);
        parameter(Texture2D, SwizzleR, One);
        parameter(Texture2D, SwizzleG, One);
        parameter(Texture2D, SwizzleB, One);
        parameter(Texture2D, SwizzleA, Red);
        bind(Texture2D, 0);
        return texture;
    }
}
