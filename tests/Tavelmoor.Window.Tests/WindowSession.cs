using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Raylib;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>A real window showing the smoke scene, with its own data folder, run frame by frame.</summary>
internal sealed class WindowSession : IDisposable
{
    private static int _count;

    public WindowSession(int width = 540, int height = 960, Action<World>? addToScene = null, bool uncapped = true,
        Func<IReadOnlyList<Texture>>? icons = null)
    {
        Title = $"Tavelmoor window test {Environment.ProcessId}-{Interlocked.Increment(ref _count)}";
        DataFolder = Path.Combine(Path.GetTempPath(), "tavelmoor-window-" + Guid.NewGuid().ToString("N"));
        Log = new Log(LogLevel.Error);
        World = new World(new MemoryStore(), new PlatformServices(TestPlatform.Config, DataFolder, Log), Log, seed: 3);
        World.RegisterScene(SmokeScene.Name, w =>
        {
            SmokeScene.Build(w);
            addToScene?.Invoke(w);
        });
        Backend = new RaylibBackend(new WindowOptions { Width = width, Height = height, Title = Title, Uncapped = uncapped, Audio = false, ScreenshotFolder = DataFolder, Icons = icons }, Log);
        World.LoadSceneNow(SmokeScene.Name);
        Host = new Host(World, Backend);
    }

    public string Title { get; }

    public string DataFolder { get; }

    public Log Log { get; }

    public World World { get; }

    public RaylibBackend Backend { get; }

    public Host Host { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Captures the next frame through the platform, as the game does (see <see cref="KeptPictures"/> to look at it).</summary>
    public CapturedImage Capture(string name)
    {
        var path = Path.Combine(DataFolder, name + ".png");
        World.Platform.CaptureScreen(path);
        Host.RunFrame();
        Assert.True(File.Exists(path), $"no capture was written to {path}");
        KeptPictures.Keep(path, $"window-{name}");
        return CapturedImage.Load(path);
    }

    public void Dispose()
    {
        Backend.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
