using Tavelmoor.Engine.Input;
using Tavelmoor.Game.round;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Settings;

/// <summary>The settings panel in the game scene: its ways in and out, the keys it holds, and remapping from it.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly RoundScene _s = new();

    public void Dispose() => _s.Dispose();

    private SettingsPanel Panel => _s.World.Registry.First<SettingsPanel>()!;

    private PlayerSettings Settings => PlayerSettings.Of(_s.World);

    [Fact]
    public void OpenedFromThePauseCardItHoldsTheKeysAndEscClosesItBackOntoTheCard()
    {
        _s.Ui.Play();
        _s.Frame();
        DesktopPause.Instance.Pause();
        _s.Frame();
        _s.Press("DesktopPause.Settings");
        _s.Frame();
        Assert.True(Panel.IsOpen);

        Key(Engine.Input.Key.P);
        Assert.True(DesktopPause.Instance.Paused);
        Assert.True(Panel.IsOpen);

        Key(Engine.Input.Key.Escape);
        Assert.False(Panel.IsOpen);
        Assert.True(DesktopPause.Instance.Paused);
        Assert.False(_s.Input.Captured);

        Key(Engine.Input.Key.Escape);
        Assert.False(DesktopPause.Instance.Paused);
    }

    [Fact]
    public void OpenedFromPlayItPausesFirst()
    {
        _s.Ui.Play();
        _s.Frame();
        _s.Ui.SettingsClicked();
        _s.Frame();
        _s.Press("UI.settingsPanel");
        _s.Frame();

        Assert.True(Panel.IsOpen);
        Assert.True(DesktopPause.Instance.Paused);
        var time = _s.World.Clock.Time;
        _s.Run(0.5f);
        Assert.Equal(time, _s.World.Clock.Time);
    }

    [Fact]
    public void AKeyTakenOrKeptIsRefusedWithAWordAndAFreeOneIsBound()
    {
        Panel.Open();
        _s.Press("settings.controls");
        _s.Frame();

        _s.Press("settings.bind.pause");
        _s.Frame();
        Key(Engine.Input.Key.R);
        Assert.Equal("R already restarts; pick another key.", Panel.Message!.Text);

        _s.Press("settings.bind.pause");
        _s.Frame();
        Key(Engine.Input.Key.Escape);
        Assert.Equal("Escape is kept by the game; pause keeps its key.", Panel.Message.Text);
        Assert.True(Panel.IsOpen, "the refused Esc also closed the panel");

        _s.Press("settings.bind.pause");
        _s.Frame();
        Key(Engine.Input.Key.K);
        Assert.Equal("Pause: K.", Panel.Message.Text);
        Assert.Equal([Engine.Input.Key.K], Settings.Bindings.KeysOf(PlayerAction.Pause));
        Assert.Equal("K", Caption("settings.bind.pause"));

        _s.Press("settings.reset");
        _s.Frame();
        Assert.True(Settings.Bindings.AreDefaults());
        Assert.Equal("P", Caption("settings.bind.pause"));
    }

    [Fact]
    public void TheButtonsStepEachSettingAndShowItsValue()
    {
        Panel.Open();
        _s.Frame();
        foreach (var name in new[] { "settings.volumeDown", "settings.volumeDown", "settings.shake", "settings.motion", "settings.textSize", "settings.contrast", "settings.assist", "settings.frameCap" })
        {
            _s.Press(name);
            _s.Frame();
        }

        Assert.Equal(
            (80, false, true, 125, true, true, FrameCap.Fps120),
            (Settings.SfxVolume, Settings.ScreenShake, Settings.ReducedMotion, Settings.TextSize, Settings.HighContrast, Settings.Assist, Settings.FrameCap));
        Assert.Equal("80 %", _s.World.FindByName("settings.volume")!.GetBehaviour<Engine.Ui.Label>()!.Text);
        Assert.Equal("120 fps", Caption("settings.frameCap"));
        Assert.Equal(PlayerSettings.AssistSpeed, _s.World.Clock.Speed);

        // The volume is the sound sources'; the sound switch's listener volume stays as it was.
        var sources = _s.World.Registry.All(typeof(Engine.Audio.AudioSource));
        Assert.NotEmpty(sources);
        Assert.All(sources, source => Assert.Equal(0.8f, ((Engine.Audio.AudioSource)source).Volume));
        Assert.Equal(1f, _s.World.Audio.Volume);
        Assert.Equal(1.25f, _s.World.Ui.TextScale);
    }

    [Fact]
    public void OnTheHomeScreenEscClosesThePanelWithoutAskingToLeave()
    {
        using var home = new RoundScene(mode: null);
        home.Press("settings.open");
        home.Frame();
        var panel = home.World.Registry.First<SettingsPanel>()!;
        Assert.True(panel.IsOpen);

        home.Input.BeginFrame();
        home.Input.SetKey(Engine.Input.Key.Escape, true);
        home.Input.PressKey(Engine.Input.Key.Escape);
        home.Frame();

        Assert.False(panel.IsOpen);
        Assert.False(home.World.FindByName("quitPopUp")!.ActiveSelf);
    }

    private string Caption(string button) => _s.World.FindByName(button)!.GetBehaviourInChildren<Engine.Ui.Label>()!.Text;

    private void Key(Key key)
    {
        var input = _s.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        input.PressKey(key);
        _s.Frame();
        input.BeginFrame();
        input.SetKey(key, false);
        _s.Frame();
    }
}
