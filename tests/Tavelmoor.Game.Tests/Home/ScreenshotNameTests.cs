/*
 * Checks the two steps that name a screenshot: ScreenshotName.For turns a product name and a time
 * into a file name, and UniquePath turns that name into a path in the folder that is not yet
 * taken. The time is fixed, so the end of each name is known exactly. Only the numbering test
 * writes files; the others work on strings and paths.
 */
using Tavelmoor.Game.home;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>Screenshot file names: the product name and time, always one plain file inside the data folder, never overwriting.</summary>
public sealed class ScreenshotNameTests : IDisposable
{
    /// <summary>
    /// The single-digit month, day, minute and second show that each is padded to two digits.
    /// </summary>
    private static readonly DateTime Taken = new(2019, 3, 7, 18, 5, 9);
    /// <summary>
    /// Windows reserves these names whatever their case or extension.
    /// </summary>
    private static readonly string[] Devices = { "CON", "PRN", "AUX", "NUL", "COM1", "LPT9" };
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void TheNameIsTheProductAndTheLocalTime()
    {
        Assert.Equal("Tavelmoor 2019-03-07_18-05-09.png", ScreenshotName.For("Tavelmoor", Taken));
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("..\\..\\evil")]
    [InlineData("a\\b")]
    [InlineData("a/b/c")]
    [InlineData("C:x")]
    [InlineData("/etc/passwd")]
    [InlineData("CON")]
    [InlineData("con")]
    [InlineData("nul.txt")]
    [InlineData("COM1.tar.gz")]
    [InlineData("")]
    [InlineData("...")]
    [InlineData(". . .")]
    [InlineData("..")]
    [InlineData("a\0b\nc")]
    [InlineData("what?<*>|\"")]
    public void AnUnsafeProductNameStaysOnePlainFileInTheFolder(string product)
    {
        var name = ScreenshotName.For(product, Taken);

        // GetFileName cuts at the separators of the running platform only, so the check of single
        // characters below names both slashes itself.
        Assert.Equal(name, Path.GetFileName(name));
        Assert.DoesNotContain("..", name.Split('/', '\\'));
        Assert.DoesNotContain(name, c => c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c));
        Assert.False(name.StartsWith('.'), name);
        Assert.EndsWith(" 2019-03-07_18-05-09.png", name);
        // The part before the first space or dot is what must not be a device name: "COM1.tar.gz"
        // left as it is would give "COM1" and fail.
        var stem = name.Split(' ', '.')[0];
        Assert.DoesNotContain(stem, Devices, StringComparer.OrdinalIgnoreCase);

        var folder = Path.GetFullPath(_temp.Path);
        // Combine drops the folder if the name is rooted, and ".." would climb out of it; either
        // would change the parent found here.
        Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(folder, name))));
    }

    [Fact]
    public void ALongProductNameStillFitsAFileName()
    {
        var name = ScreenshotName.For(new string('x', 1000), Taken);

        // The thousand letters must be shortened to fit 255 characters, and the cut must spare the
        // time and the extension.
        Assert.InRange(name.Length, 1, 255);
        Assert.EndsWith(" 2019-03-07_18-05-09.png", name);
    }

    [Theory]
    [InlineData(0, "Tavelmoor 2019-03-07_18-05-09.png")]
    [InlineData(1, "Tavelmoor 2019-03-07_18-05-09 (2).png")]
    [InlineData(2, "Tavelmoor 2019-03-07_18-05-09 (3).png")]
    public void ASecondPictureInTheSameSecondGetsANumber(int existing, string expected)
    {
        Directory.CreateDirectory(_temp.Path);
        var name = ScreenshotName.For("Tavelmoor", Taken);
        // Each pass takes the next free name. With two existing files these are the plain name and
        // "(2)", so the next is "(3)"; there is no "(1)".
        for (var i = 0; i < existing; i++)
        {
            File.WriteAllBytes(ScreenshotName.UniquePath(_temp.Path, name), Array.Empty<byte>());
        }

        Assert.Equal(Path.Combine(_temp.Path, expected), ScreenshotName.UniquePath(_temp.Path, name));
    }
}
