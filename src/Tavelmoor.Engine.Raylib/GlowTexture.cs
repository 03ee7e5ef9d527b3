using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>A soft white disc (solid core, feathered edge) that particles are drawn with.</summary>
internal static class GlowTexture
{
    public static unsafe Texture2D Create(int size = 64)
    {
        var bytes = new byte[size * size * 4];
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var t = Math.Clamp((1f - r) / 0.55f, 0f, 1f);
                var a = t * t * (3f - (2f * t));
                var i = ((y * size) + x) * 4;
                bytes[i] = 255;
                bytes[i + 1] = 255;
                bytes[i + 2] = 255;
                bytes[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        fixed (byte* p = bytes)
        {
            var id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
