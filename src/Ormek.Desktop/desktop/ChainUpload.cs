using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Puts a texture with its whole mipmap chain on the card through the GL calls themselves, with the sampling state
/// (trilinear, clamped, the chain's last level) set before the first level comes. The drawing library sets it after
/// the levels: the software rasteriser then first makes storage for level 0 alone, and again for the whole chain at
/// level 1, so each upload touched fresh memory for a level 0 twice — in this driver the upload's time is almost all
/// that memory's first touch, not the copy. The texture, its pixels and its sampling are the same either way; where
/// the calls cannot be had, the drawing library's own upload is used.
/// </summary>
internal static unsafe class ChainUpload
{
    private const int texture2D = 0x0DE1;
    private const int textureMinFilter = 0x2801, textureMagFilter = 0x2800;
    private const int textureWrapS = 0x2802, textureWrapT = 0x2803;
    private const int textureMaxLevel = 0x813D;
    private const int linear = 0x2601, linearMipmapLinear = 0x2703, clampToEdge = 0x812F;
    private const int rgba8 = 0x8058, rgba = 0x1908, unsignedByte = 0x1401;

    private static bool looked;
    private static delegate* unmanaged<int, uint*, void> genTextures;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;

    /// <summary>The chain at <paramref name="chain"/> (<paramref name="levels"/> levels, each half the last, at least 1) as a trilinear, clamped texture.</summary>
    public static Texture2D Upload(void* chain, int width, int height, int levels)
    {
        if (!Look()) return ViaLibrary(chain, width, height, levels);
        uint id;
        genTextures(1, &id);
        if (id == 0) return ViaLibrary(chain, width, height, levels);
        bindTexture(texture2D, id);
        bool mipmapped = levels > 1;
        texParameteri(texture2D, textureWrapS, clampToEdge);
        texParameteri(texture2D, textureWrapT, clampToEdge);
        texParameteri(texture2D, textureMagFilter, linear);
        texParameteri(texture2D, textureMinFilter, mipmapped ? linearMipmapLinear : linear);
        texParameteri(texture2D, textureMaxLevel, levels - 1);
        byte* p = (byte*)chain;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            texImage2D(texture2D, level, rgba8, w, h, 0, rgba, unsignedByte, p);
            p += (long)w * h * 4;
        }
        bindTexture(texture2D, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static Texture2D ViaLibrary(void* chain, int width, int height, int levels)
    {
        var image = new Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    // The GL library the window's context was made with answers for that context on this thread.
    private static bool Look()
    {
        if (looked) return texImage2D != null;
        looked = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        if (!NativeLibrary.TryGetExport(gl, "glGenTextures", out var gen) || !NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(gl, "glTexParameteri", out var param) || !NativeLibrary.TryGetExport(gl, "glTexImage2D", out var image))
            return false;
        genTextures = (delegate* unmanaged<int, uint*, void>)gen;
        bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        texParameteri = (delegate* unmanaged<int, int, int, void>)param;
        texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
        return true;
    }
}
