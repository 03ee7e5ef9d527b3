using Tavelmoor.Engine.Input;
using Tavelmoor.Game.settings;
using Xunit;

namespace Tavelmoor.Game.Tests.Settings;

/// <summary>Remapping gives each key one meaning and never takes a key the game keeps for itself.</summary>
public sealed class BindingsTests
{
    [Theory]
    [InlineData(PlayerAction.Pause, Key.Escape, RebindResult.Reserved)]
    [InlineData(PlayerAction.Pause, Key.F3, RebindResult.Reserved)]
    [InlineData(PlayerAction.Pause, Key.F11, RebindResult.Reserved)]
    [InlineData(PlayerAction.Pause, Key.F12, RebindResult.Reserved)]
    [InlineData(PlayerAction.Pause, Key.Backquote, RebindResult.Reserved)]
    [InlineData(PlayerAction.Pause, Key.R, RebindResult.Taken)]
    [InlineData(PlayerAction.TurnLeft, Key.D, RebindResult.Taken)]
    [InlineData(PlayerAction.Confirm, Key.None, RebindResult.Unusable)]
    [InlineData(PlayerAction.TurnLeft, Key.A, RebindResult.Bound)]
    [InlineData(PlayerAction.Pause, Key.Digit1, RebindResult.Bound)]
    public void ARefusedKeyLeavesEveryBindingAsItWas(PlayerAction action, Key key, RebindResult expected)
    {
        var bindings = new Bindings();

        Assert.Equal(expected, bindings.BindKey(action, key));

        if (expected == RebindResult.Bound)
        {
            Assert.Equal([key], bindings.KeysOf(action));
            Assert.Equal(action, bindings.HolderOf(key));
        }
        else
        {
            Assert.True(bindings.AreDefaults());
        }
    }

    [Fact]
    public void ARemappedActionAnswersOnlyItsNewKeyAndTheOldKeyIsFree()
    {
        var bindings = new Bindings();
        var input = new InputState();
        Assert.Equal(RebindResult.Bound, bindings.BindKey(PlayerAction.Pause, Key.K));

        input.SetKey(Key.P, true);
        input.PressKey(Key.P);
        Assert.False(bindings.Pressed(input, PlayerAction.Pause));
        input.BeginFrame();
        input.SetKey(Key.K, true);
        input.PressKey(Key.K);
        Assert.True(bindings.Pressed(input, PlayerAction.Pause));
        Assert.Equal(RebindResult.Bound, bindings.BindKey(PlayerAction.Restart, Key.P));

        bindings.Reset();
        Assert.True(bindings.AreDefaults());
    }

    [Theory]
    [InlineData(PadButton.B, RebindResult.Reserved)]
    [InlineData(PadButton.A, RebindResult.Taken)]
    [InlineData(PadButton.None, RebindResult.Unusable)]
    [InlineData(PadButton.RightShoulder, RebindResult.Bound)]
    public void GamepadButtonsFollowTheSameRules(PadButton button, RebindResult expected)
    {
        var bindings = new Bindings();

        Assert.Equal(expected, bindings.BindButton(PlayerAction.Pause, button));
        Assert.Equal(expected == RebindResult.Bound ? button : PadButton.Start, bindings.ButtonOf(PlayerAction.Pause));
    }

    [Fact]
    public void ResetToDefaultsPutsEverySettingBack()
    {
        var settings = new PlayerSettings { SfxVolume = 0, ScreenShake = false, ReducedMotion = true, TextSize = 125, HighContrast = true, Assist = true, Fullscreen = true, FrameCap = FrameCap.Fps30 };
        settings.Bindings.BindKey(PlayerAction.Confirm, Key.Q);
        var before = settings.Version;

        settings.ResetToDefaults();

        var fresh = new PlayerSettings();
        Assert.Equal(
            (fresh.SfxVolume, fresh.ScreenShake, fresh.ReducedMotion, fresh.TextSize, fresh.HighContrast, fresh.Assist, fresh.Fullscreen, fresh.FrameCap),
            (settings.SfxVolume, settings.ScreenShake, settings.ReducedMotion, settings.TextSize, settings.HighContrast, settings.Assist, settings.Fullscreen, settings.FrameCap));
        Assert.True(settings.Bindings.AreDefaults());
        Assert.NotEqual(before, settings.Version);
    }
}
