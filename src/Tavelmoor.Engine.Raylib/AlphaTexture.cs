using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// A font atlas uploaded as one byte a texel. raylib's atlases are gray and alpha with the gray always white, so
/// the alpha alone is kept and the texture's swizzle reads it as white with that alpha: the same texels to the
/// shader at half the memory, which a software GL holds in the process's own heap. Where the GL's swizzle call
/// cannot be found the atlas is uploaded as it is.
/// </summary>
internal static unsafe class AlphaTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly delegate* unmanaged[Cdecl]<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged[Cdecl]<int, int, int*, void> TexParameteriv;

    static AlphaTexture()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle)
                && NativeLibrary.TryGetExport(handle, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(handle, "glTexParameteriv", out var parameter))
            {
                BindTexture = (delegate* unmanaged[Cdecl]<int, uint, void>)bind;
                TexParameteriv = (delegate* unmanaged[Cdecl]<int, int, int*, void>)parameter;
                return;
            }
        }
    }

    /// <summary>Uploads <paramref name="atlas"/> (gray and alpha, the gray white) on the GL's thread; the image stays the caller's.</summary>
    public static Texture2D Upload(Image atlas)
    {
        if (BindTexture == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return RL.LoadTextureFromImage(atlas);
        }

        var source = (byte*)atlas.Data;
        var height = UsedRows(source, atlas.Width, atlas.Height, 2);
        var count = atlas.Width * height;
        var alpha = (byte*)RL.MemAlloc((uint)count);
        for (var i = 0; i < count; i++)
        {
            alpha[i] = source[(2 * i) + 1];
        }

        var texture = UploadRows(alpha, atlas.Width, height);
        RL.MemFree(alpha);
        return texture;
    }

    /// <summary>
    /// Uploads an atlas held as its alpha alone, a byte a texel, on the GL's thread; the texels stay the caller's.
    /// Where the GL's swizzle cannot be set, raylib's own gray and alpha atlas is made of them first.
    /// </summary>
    public static Texture2D UploadAlpha(byte* alpha, int width, int height)
    {
        if (BindTexture != null)
        {
            return UploadRows(alpha, width, UsedRows(alpha, width, height, 1));
        }

        var grayAlpha = (byte*)RL.MemAlloc((uint)(width * height * 2));
        for (var i = 0; i < width * height; i++)
        {
            grayAlpha[2 * i] = 255;
            grayAlpha[(2 * i) + 1] = alpha[i];
        }

        var texture = RL.LoadTextureFromImage(new Image { Data = grayAlpha, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        RL.MemFree(grayAlpha);
        return texture;
    }

    private static Texture2D UploadRows(byte* alpha, int width, int height)
    {
        var single = new Image { Data = alpha, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var texture = RL.LoadTextureFromImage(single);
        if (texture.Id != 0)
        {
            // The one channel is the alpha; colour is white.
            var swizzle = stackalloc int[] { One, One, One, Red };
            BindTexture(Texture2D, texture.Id);
            TexParameteriv(Texture2D, SwizzleRgba, swizzle);
            BindTexture(Texture2D, 0);
        }

        return texture;
    }

    /// <summary>
    /// The rows down to the last one with any coverage, and two clear rows more: raylib sizes an atlas in powers of two
    /// and fills it from the top, so the rows under its last glyphs are empty. A sample at the lower edge of a glyph's box
    /// still reads a clear row below it, as it did in the whole atlas.
    /// </summary>
    /// <param name="step">Bytes a texel, its alpha the last of them.</param>
    private static int UsedRows(byte* texels, int width, int height, int step)
    {
        for (var y = height - 1; y >= 0; y--)
        {
            var row = new ReadOnlySpan<byte>(texels + ((long)y * width * step), width * step);
            for (var x = step - 1; x < row.Length; x += step)
            {
                if (row[x] != 0)
                {
                    return Math.Min(height, y + 3);
                }
            }
        }

        return Math.Min(height, 2);
    }
}
