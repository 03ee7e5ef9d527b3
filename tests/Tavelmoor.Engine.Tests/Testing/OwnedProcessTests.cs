using System.Diagnostics;
using System.Reflection;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Engine.Tests.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Testing;

/// <summary>The testing kit's own processes: a .NET child a test kills leaves nothing behind in the temporary folder.</summary>
public sealed class OwnedProcessTests
{
    [Fact]
    public async Task ADotnetChildKilledMidRunLeavesNothingInTheTemporaryFolder()
    {
        using var temp = new TempFolder();
        using var data = new TempFolder();
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(data.Path);
        start.Environment["TMPDIR"] = temp.Path;

        using (var writer = OwnedProcess.Start(start))
        {
            // By its first line the runtime is up, with whatever it keeps in the temporary folder made.
            var first = await writer.Process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.StartsWith("ready ", first, StringComparison.Ordinal);
            writer.Kill();
            Assert.NotEqual(0, writer.Process.ExitCode);
        }

        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    private static string WriterPath() =>
        typeof(OwnedProcessTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "StoreCrashWriterPath").Value!;

    // The test host runs under the same dotnet that started it; outside of it, the one on the PATH.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
