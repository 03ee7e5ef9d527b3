using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Tavelmoor.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>Hands the window its icon at several sizes; the desktop picks the one nearest each place it shows it.</summary>
internal static class WindowIcon
{
    public static unsafe void Set(IReadOnlyList<EngineTexture> sizes)
    {
        // A macOS window has no icon of its own (the Dock shows the app's), and asking for one only logs an error.
        if (sizes.Count == 0 || OperatingSystem.IsMacOS())
        {
            return;
        }

        // The window system copies the pixels during the call, so they are only held for its length.
        var pixels = new GCHandle[sizes.Count];
        var images = new Image[sizes.Count];
        try
        {
            for (var i = 0; i < sizes.Count; i++)
            {
                pixels[i] = GCHandle.Alloc(TopRowFirst(sizes[i]), GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pixels[i].AddrOfPinnedObject(),
                    Width = sizes[i].Width,
                    Height = sizes[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            fixed (Image* first = images)
            {
                RL.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var handle in pixels)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
    }

    private static byte[] TopRowFirst(EngineTexture texture)
    {
        var bytes = new byte[texture.Width * texture.Height * 4];
        var at = 0;
        for (var y = texture.Height - 1; y >= 0; y--)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                bytes[at++] = Byte(c.R);
                bytes[at++] = Byte(c.G);
                bytes[at++] = Byte(c.B);
                bytes[at++] = Byte(c.A);
            }
        }

        return bytes;
    }

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
