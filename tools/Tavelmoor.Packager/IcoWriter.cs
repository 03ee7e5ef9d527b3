using System.Buffers.Binary;

namespace Tavelmoor.Packager;

/// <summary>
/// A Windows icon file: a directory of images, each stored as a whole PNG (which Windows reads from Vista on and
/// needs for 256 pixels), ordered small to large as the shell expects.
/// </summary>
internal static class IcoWriter
{
    public static byte[] Write(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Any(i => i.Size is < 1 or > 256))
        {
            throw new ArgumentException("An icon file holds images of 1 to 256 pixels.", nameof(images));
        }

        const int HeaderSize = 6, EntrySize = 16;
        using var ico = new MemoryStream();
        var header = new byte[HeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        ico.Write(header);

        var offset = HeaderSize + (EntrySize * images.Count);
        foreach (var (size, png) in images)
        {
            var entry = new byte[EntrySize];
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            ico.Write(entry);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            ico.Write(png);
        }

        return ico.ToArray();
    }
}
