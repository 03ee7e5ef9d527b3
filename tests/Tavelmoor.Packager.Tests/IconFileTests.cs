using System.Buffers.Binary;
using System.Text;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Window.Tests;
using Xunit;

namespace Tavelmoor.Packager.Tests;

/// <summary>The icon files the packages carry: PNGs that read back pixel for pixel, and the Windows and macOS containers around them.</summary>
public sealed class IconFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tavelmoor-packager-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(64)]
    public void APngReadsBackToTheTexturesPixelsTopRowFirst(int size)
    {
        var texture = new Texture(size, size + 1);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, new Color(x / (float)size, y / (float)texture.Height, ((x * 7) + y) % 5 / 4f, (x + y) % 3 / 2f));
            }
        }

        var read = CapturedImage.Load(Write("pattern.png", PngWriter.Encode(texture)));

        Assert.Equal((size, size + 1), (read.Width, read.Height));
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = texture.GetPixel(x, texture.Height - 1 - y);
                var at = ((y * size) + x) * 4;
                Assert.Equal(new[] { Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A) }, read.Rgba[at..(at + 4)]);
            }
        }
    }

    [Fact]
    public void TheIcoDirectoryNamesEachPngBySizeAndPointsAtIt()
    {
        var images = new[] { 16, 48, 256 }.Select(s => (s, PngWriter.Encode(new Texture(s, s)))).ToList();
        var ico = IcoWriter.Write(images);

        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        var end = 6 + (16 * images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var (size, png) = images[i];
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(size == 256 ? 0 : size, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            Assert.Equal(png, ico[offset..(offset + length)]);
            end = offset + length;
        }

        Assert.Equal(ico.Length, end);
        Assert.Throws<ArgumentException>(() => IcoWriter.Write([(512, PngWriter.Encode(new Texture(2, 2)))]));
    }

    [Fact]
    public void TheIcnsElementsCoverTheFileAndCarryEachSizeUnderItsTypes()
    {
        var pngs = new[] { 16, 32, 64, 128, 256, 512 }.ToDictionary(s => s, s => PngWriter.Encode(new Texture(s, s)));
        var icns = IcnsWriter.Write(pngs);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string Type, int Pixels)>();
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var png = CapturedImage.Load(Write(type + ".png", icns[(at + 8)..(at + length)]));
            found.Add((type, png.Width));
            at += length;
            Assert.True(at <= icns.Length, "an element runs past the end of the file");
        }

        Assert.Equal(
            [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)],
            found);
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
