/*
 * Feeds InputScript.Load real file system objects, some that must be refused and some that must
 * still load. Make turns a kind name into a path, creating the object unless the system already
 * has it, and Run starts the external tool that one kind needs. What the tests create lives in a
 * folder owned by the test instance: the constructor makes it, the test fills it and Dispose
 * removes it. The /dev paths and mkfifo tie these tests to a Unix-like system.
 */
using System.Diagnostics;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Engine.Tests.Input;

/// <summary>
/// Only a regular file of bounded size is read as a script: a device, a pipe or a huge file is refused
/// before any of it is read, so a wrong path can neither hang the start nor run it out of memory.
/// </summary>
public sealed class InputScriptFileTests : IDisposable
{
    private const string Script = """{"events":[{"frame":1,"type":"release"}]}""";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and a name such as "empty" cannot clash.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-script-" + Guid.NewGuid().ToString("N"));

    public InputScriptFileTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("device", "not a regular file")]
    [InlineData("terminal-or-pipe", "not a regular file")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("folder", "not a regular file")]
    [InlineData("link-to-device", "not a regular file")]
    [InlineData("empty", "is empty")]
    [InlineData("huge", "is larger than the 64 MiB an input script may hold")]
    [InlineData("missing", "Cannot read the input script")]
    public void OnlyARegularFileOfBoundedSizeIsRead(string kind, string message)
    {
        var path = Make(kind);

        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

        Assert.Contains(path, ex.Message);
        Assert.Contains(message, ex.Message);
        // -1 means the fault lies with the file as a whole, not with one of its events.
        Assert.Equal(-1, ex.EventIndex);
    }

    [Fact]
    public void AScriptOfExactlyTheLimitAndOneBehindALinkAreRead()
    {
        var big = Path.Combine(_folder, "big.json");
        // Script is plain ASCII, so its Length is also its byte count, and script plus padding
        // comes to exactly MaxFileBytes. Spaces after the closing brace are legal JSON whitespace.
        var padding = new byte[InputScript.MaxFileBytes - Script.Length];
        Array.Fill(padding, (byte)' ');
        File.WriteAllBytes(big, [.. System.Text.Encoding.UTF8.GetBytes(Script), .. padding]);
        Assert.Single(InputScript.Load(big).Events);

        var file = Path.Combine(_folder, "script.json");
        File.WriteAllText(file, Script);
        var link = Path.Combine(_folder, "link.json");
        File.CreateSymbolicLink(link, file);
        Assert.Single(InputScript.Load(link).Events);
    }

    private string Make(string kind)
    {
        var path = Path.Combine(_folder, kind);
        switch (kind)
        {
            case "device":
                return "/dev/zero";
            case "terminal-or-pipe":
                return "/dev/stdout";
            case "fifo":
                Run("mkfifo", path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link-to-device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "huge":
                // Sparse: the size is there without the bytes being written.
                using (var stream = File.Create(path))
                {
                    // One byte over the limit, the smallest size that must be refused; the test
                    // above covers the limit itself.
                    stream.SetLength(InputScript.MaxFileBytes + 1L);
                }

                break;
        }

        // "missing" matches no case, so its path comes back with nothing created there.
        return path;
    }

    private static void Run(string tool, string argument)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false };
        info.ArgumentList.Add(argument);
        using var process = OwnedProcess.Start(info);
        Assert.True(process.Process.WaitForExit(10_000), $"{tool} did not finish");
        Assert.Equal(0, process.Process.ExitCode);
    }
}
