using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game.settings;
using Xunit;

namespace Tavelmoor.Game.Tests.Settings;

/// <summary>The settings file reads back what it wrote, and every bad value costs only itself, with one warning.</summary>
public sealed class SettingsFileTests
{
    private readonly Log _log = new(LogLevel.None);

    [Fact]
    public void EverySettingReadsBackAsWritten()
    {
        var store = new MemoryStore();
        var written = new PlayerSettings
        {
            SfxVolume = 30,
            ScreenShake = false,
            ReducedMotion = true,
            TextSize = 150,
            HighContrast = true,
            Assist = true,
            Fullscreen = true,
            FrameCap = FrameCap.Vsync,
        };
        Assert.Equal(RebindResult.Bound, written.Bindings.BindKey(PlayerAction.TurnLeft, Key.J));
        Assert.Equal(RebindResult.Bound, written.Bindings.BindButton(PlayerAction.Restart, PadButton.X));
        SettingsFile.Write(written, store);

        var read = new SettingsFile(store, _log).Settings;

        Assert.Equal(
            (30, false, true, 150, true, true, true, FrameCap.Vsync),
            (read.SfxVolume, read.ScreenShake, read.ReducedMotion, read.TextSize, read.HighContrast, read.Assist, read.Fullscreen, read.FrameCap));
        Assert.Equal([Key.J], read.Bindings.KeysOf(PlayerAction.TurnLeft));
        Assert.Equal(PadButton.X, read.Bindings.ButtonOf(PlayerAction.Restart));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void NothingIsWrittenUntilASettingChanges()
    {
        var store = new MemoryStore();
        var file = new SettingsFile(store, _log);

        file.EndFrame();
        Assert.Empty(store.Entries());

        file.Settings.SfxVolume = 70;
        file.EndFrame();
        Assert.Equal(70, store.GetInt("sfxVolume"));
        Assert.Equal("Left,A", store.GetString("keys.turnLeft"));
    }

    [Theory]
    [InlineData("sfxVolume", 250)]
    [InlineData("sfxVolume", -10)]
    [InlineData("sfxVolume", 55)]
    [InlineData("sfxVolume", "loud")]
    [InlineData("textSize", 110)]
    [InlineData("screenShake", "maybe")]
    [InlineData("screenShake", 1)]
    [InlineData("frameCap", "59")]
    [InlineData("keys.turnLeft", "Florp")]
    [InlineData("keys.turnLeft", "Left,A,S")]
    [InlineData("keys.pause", "Escape")]
    [InlineData("keys.restart", "F3")]
    [InlineData("keys.confirm", "Enter,Enter")]
    [InlineData("keys.confirm", "")]
    [InlineData("pad.confirm", "B")]
    [InlineData("pad.confirm", "Trigger")]
    [InlineData("pad.confirm", "3")]
    [InlineData("colourBlind", "on")]
    public void ABadValueFallsBackToItsDefaultWithOneWarningAndTheRestStays(string name, object value)
    {
        var store = new MemoryStore();
        store.SetInt("sfxVolume", 40);
        store.SetString("reducedMotion", "on");
        store.SetString("keys.pause", "K");
        Put(store, name, value);

        var settings = new SettingsFile(store, _log).Settings;

        var warning = Assert.Single(Warnings());
        Assert.Contains(name, warning, StringComparison.Ordinal);
        Assert.True(settings.ReducedMotion);
        Assert.Equal(name == "sfxVolume" ? 100 : 40, settings.SfxVolume);
        Assert.Equal(name == "keys.pause" ? [Key.P] : [Key.K], settings.Bindings.KeysOf(PlayerAction.Pause));
        Assert.Equal(100, settings.TextSize);

        // The corrected file is written back, so the next start is quiet.
        _ = new SettingsFile(store, _log);
        Assert.Single(Warnings());
    }

    [Fact]
    public void AKeyBoundToTwoActionsPutsTheControlsBackToTheirDefaultsWithOneWarning()
    {
        var store = new MemoryStore();
        store.SetString("keys.turnLeft", "D");
        store.SetString("keys.pause", "M");

        var bindings = new SettingsFile(store, _log).Settings.Bindings;

        Assert.Contains("D is bound to two actions", Assert.Single(Warnings()), StringComparison.Ordinal);
        Assert.True(bindings.AreDefaults());
    }

    [Fact]
    public void KeyNamesReadWithoutRegardToCase()
    {
        var store = new MemoryStore();
        store.SetString("keys.turnLeft", " left , j ");
        store.SetString("pad.pause", "select");
        store.SetString("frameCap", "Uncapped");

        var settings = new SettingsFile(store, _log).Settings;

        Assert.Equal([Key.Left, Key.J], settings.Bindings.KeysOf(PlayerAction.TurnLeft));
        Assert.Equal(PadButton.Select, settings.Bindings.ButtonOf(PlayerAction.Pause));
        Assert.Equal(FrameCap.Uncapped, settings.FrameCap);
        Assert.Empty(Warnings());
    }

    private static void Put(MemoryStore store, string name, object value)
    {
        if (value is int number)
        {
            store.SetInt(name, number);
        }
        else
        {
            store.SetString(name, (string)value);
        }
    }

    private List<string> Warnings() => _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
}
