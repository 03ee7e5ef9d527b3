using System.Buffers.Binary;
using System.Text;

namespace Tavelmoor.Packager;

/// <summary>
/// A macOS icon file: "icns", its length, then one element per image, each a four-letter type naming its pixel size
/// (and whether it is the double-density image of a smaller size), its length and a whole PNG.
/// </summary>
internal static class IcnsWriter
{
    // The types that hold PNG data, by the image's pixels: the plain ones first, then the Retina ones,
    // which show the next smaller size at twice the density.
    private static readonly (string Type, int Pixels)[] Types =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Write(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, pixels) in Types)
        {
            if (!pngBySize.TryGetValue(pixels, out var png))
            {
                continue;
            }

            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, 8 + png.Length);
            body.Write(length);
            body.Write(png);
        }

        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, 8 + (int)body.Length);
        icns.Write(length);
        body.Position = 0;
        body.CopyTo(icns);
        return icns.ToArray();
    }
}
