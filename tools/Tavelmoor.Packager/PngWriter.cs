using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Packager;

/// <summary>Writes a texture as an 8-bit RGBA PNG: the header, one compressed run of rows, the end.</summary>
internal static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Texture texture)
    {
        using var png = new MemoryStream();
        png.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(Rows(texture)));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The rows top first, as a PNG stores them (a texture keeps its bottom row first), each after its filter byte.</summary>
    private static byte[] Rows(Texture texture)
    {
        var stride = (texture.Width * 4) + 1;
        var rows = new byte[stride * texture.Height];
        for (var y = 0; y < texture.Height; y++)
        {
            var at = y * stride;
            rows[at++] = 0; // no filter
            for (var x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, texture.Height - 1 - y);
                rows[at++] = Byte(c.R);
                rows[at++] = Byte(c.G);
                rows[at++] = Byte(c.B);
                rows[at++] = Byte(c.A);
            }
        }

        return rows;
    }

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    private static byte[] Compress(byte[] data)
    {
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(data);
        }

        return packed.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var name = Encoding.ASCII.GetBytes(type);
        png.Write(name);
        png.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of(name, data));
        png.Write(word);
    }
}
