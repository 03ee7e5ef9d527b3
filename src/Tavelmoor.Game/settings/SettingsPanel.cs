using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.controls;

namespace Tavelmoor.Game.settings;

/// <summary>
/// The settings panel: every setting as a button that steps or flips it, the controls with a button per action
/// that takes the next key pressed, "Reset to defaults" and the version. While it is open it holds the input, as a
/// full-screen layer does: nothing under it sees a key or a press, and the panel reads the keys itself (arrows, Tab and
/// Enter move and press, Esc goes back) and the gamepad (stick or d-pad move, A presses, B goes back; a control always
/// has the focus while the pad is in use). Opening it from play pauses first.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();
    private static readonly Color OnColour = new(1f, 0.33f, 0.45f);
    private static readonly Color OffColour = new(0.55f, 0.6f, 0.7f);
    private static readonly Color ValueColour = new(0.35f, 0.5f, 0.95f);

    private PlayerAction? _capturing;
    private long _captureFrom;
    private int _shown = -1;
    private bool _holdsInput;
    private readonly StickSteps _across = new();
    private readonly StickSteps _down = new();

    /// <summary>The panel's root: a canvas over every screen it is opened from.</summary>
    public SceneObject? Screen { get; set; }

    public SceneObject? GeneralPage { get; set; }

    public SceneObject? ControlsPage { get; set; }

    /// <summary>The page tabs; the open page's is drawn in the accent colour.</summary>
    public Button? GeneralTab { get; set; }

    public Button? ControlsTab { get; set; }

    /// <summary>The volume's value, and the buttons whose captions show each other setting's value.</summary>
    public Label? Volume { get; set; }

    public Button? Shake { get; set; }

    public Button? Motion { get; set; }

    public Button? TextSize { get; set; }

    public Button? Contrast { get; set; }

    public Button? Assist { get; set; }

    public Button? Fullscreen { get; set; }

    public Button? FrameCap { get; set; }

    public Button? Ghost { get; set; }

    /// <summary>One per action, in <see cref="Bindings.All"/>'s order: the key button and the gamepad button's label.</summary>
    public Button?[] KeyButtons { get; } = new Button?[Bindings.All.Count];

    public Label?[] PadLabels { get; } = new Label?[Bindings.All.Count];

    /// <summary>The line that answers a remap: what was bound, or why a key was refused.</summary>
    public Label? Message { get; set; }

    /// <summary>Pauses play before the panel opens over it (null where the panel never opens over play).</summary>
    public Action? PauseFirst { get; set; }

    public bool IsOpen => Screen is { ActiveInHierarchy: true };

    /// <summary>The action waiting for its new key, if any.</summary>
    public PlayerAction? Capturing => _capturing;

    private PlayerSettings Settings => PlayerSettings.Of(World);

    public void Open()
    {
        if (IsOpen || Screen is null)
        {
            return;
        }

        PauseFirst?.Invoke();
        Screen.SetActive(true);
        ShowPage(controls: false);
        _holdsInput = !World.Input.Captured;
        World.Input.Captured = true;
        World.Ui.SetFocus(null);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        _capturing = null;
        Screen!.SetActive(false);
        Release();
    }

    public void ShowGeneral() => ShowPage(controls: false);

    public void ShowControls() => ShowPage(controls: true);

    public void VolumeDown() => Settings.SfxVolume -= PlayerSettings.VolumeStep;

    public void VolumeUp() => Settings.SfxVolume += PlayerSettings.VolumeStep;

    public void ToggleShake() => Settings.ScreenShake = !Settings.ScreenShake;

    public void ToggleMotion() => Settings.ReducedMotion = !Settings.ReducedMotion;

    public void NextTextSize()
    {
        var sizes = PlayerSettings.TextSizes;
        Settings.TextSize = sizes[(Array.IndexOf(sizes, Settings.TextSize) + 1) % sizes.Length];
    }

    public void ToggleContrast() => Settings.HighContrast = !Settings.HighContrast;

    public void ToggleAssist() => Settings.Assist = !Settings.Assist;

    public void ToggleFullscreen() => Settings.Fullscreen = !Settings.Fullscreen;

    public void ToggleGhost() => Settings.Ghost = !Settings.Ghost;

    public void NextFrameCap() => Settings.FrameCap = (FrameCap)(((int)Settings.FrameCap + 1) % Enum.GetValues<FrameCap>().Length);

    /// <summary>The next key pressed becomes <paramref name="action"/>'s (pressing its button again lets it be).</summary>
    public void Rebind(PlayerAction action)
    {
        if (_capturing == action)
        {
            _capturing = null;
            Say($"{SettingsWords.ActionName(action)} keeps {SettingsWords.KeysText(Settings.Bindings.KeysOf(action))}.");
        }
        else
        {
            _capturing = action;

            // The Enter that pressed the button is not the new key.
            _captureFrom = World.Clock.FrameCount + 1;
            Say($"Press a key or a gamepad button for {SettingsWords.ActionName(action).ToLowerInvariant()}.");
        }

        _shown = -1;
    }

    public void ResetToDefaults()
    {
        _capturing = null;
        Settings.ResetToDefaults();
        Say("Every setting is back to its default.");
    }

    protected override void OnFrame()
    {
        if (!IsOpen)
        {
            return;
        }

        if (_shown != Settings.Version)
        {
            Refresh();
        }

        var input = World.Input;
        if (_capturing is { } action)
        {
            if (World.Clock.FrameCount >= _captureFrom && FirstKeyDown(input) is { } key)
            {
                Take(action, key);
            }
            else if (World.Clock.FrameCount >= _captureFrom && FirstButtonDown(input) is { } button)
            {
                TakeButton(action, button);
            }

            return;
        }

        ControlDevice.Notice(World);
        if (input.RawKeyPressed(Key.Escape) || input.RawPadPressed(PadButton.B))
        {
            Close();
            return;
        }

        var realSeconds = Time.UnscaledDeltaTime;
        var dx = Pressed(input, Key.Right, PadButton.DpadRight) - Pressed(input, Key.Left, PadButton.DpadLeft) + _across.Step(input.RawStickX, realSeconds);
        var dy = Pressed(input, Key.Down, PadButton.DpadDown) - Pressed(input, Key.Up, PadButton.DpadUp) + _down.Step(input.RawStickY, realSeconds)
            + (input.RawKeyPressed(Key.Tab) ? 1 : 0);
        var ui = World.Ui;
        if (dx != 0 || dy != 0)
        {
            if (ui.FocusIsReachable(Screen))
            {
                ui.MoveFocus(Math.Sign(dx), Math.Sign(dy), Screen);
            }
            else
            {
                ui.FocusFirst(Screen);
            }
        }
        else if ((input.RawKeyPressed(Key.Enter) || input.RawKeyPressed(Key.Space) || input.RawPadPressed(PadButton.A)) && ui.FocusedButton is not null)
        {
            ui.ActivateFocused();
        }
        else if (ControlDevice.UsingPad(World) && !ui.FocusIsOn(Screen))
        {
            // The gamepad has no pointer: one of the panel's controls always shows where it is.
            ui.FocusFirst(Screen);
        }
    }

    private static int Pressed(InputState input, Key key, PadButton button) =>
        input.RawKeyPressed(key) || input.RawPadPressed(button) ? 1 : 0;

    private static PadButton? FirstButtonDown(InputState input)
    {
        foreach (var button in AllButtons)
        {
            if (button != PadButton.None && input.RawPadPressed(button))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>A gamepad button pressed while an action waits: it becomes the action's button; B (back) lets it be.</summary>
    private void TakeButton(PlayerAction action, PadButton button)
    {
        _capturing = null;
        var bindings = Settings.Bindings;
        var name = SettingsWords.ButtonName(button);
        var result = bindings.BindButton(action, button);
        Say(result switch
        {
            RebindResult.Bound => $"{SettingsWords.ActionName(action)}: {name}.",
            RebindResult.Reserved => $"{name} is back on every screen; {SettingsWords.ActionName(action).ToLowerInvariant()} keeps its button.",
            RebindResult.Taken => $"{name} already {SettingsWords.ActionVerb(bindings.HolderOf(button)!.Value)}; pick another button.",
            _ => $"{name} cannot be bound.",
        });
        _shown = -1;
    }

    protected override void OnDestroyed() => Release();

    private static Key? FirstKeyDown(InputState input)
    {
        foreach (var key in AllKeys)
        {
            if (key != Key.None && input.RawKeyPressed(key))
            {
                return key;
            }
        }

        return null;
    }

    private void Take(PlayerAction action, Key key)
    {
        _capturing = null;
        var bindings = Settings.Bindings;
        var name = SettingsWords.KeyName(key);
        var result = bindings.BindKey(action, key);
        Say(result switch
        {
            RebindResult.Bound => $"{SettingsWords.ActionName(action)}: {name}.",
            RebindResult.Reserved => $"{name} is kept by the game; {SettingsWords.ActionName(action).ToLowerInvariant()} keeps its key.",
            RebindResult.Taken => $"{name} already {SettingsWords.ActionVerb(bindings.HolderOf(key)!.Value)}; pick another key.",
            _ => $"{name} cannot be bound.",
        });
        _shown = -1;
    }

    private void ShowPage(bool controls)
    {
        _capturing = null;
        GeneralPage?.SetActive(!controls);
        ControlsPage?.SetActive(controls);
        Tint(GeneralTab, controls ? ValueColour : OnColour);
        Tint(ControlsTab, controls ? OnColour : ValueColour);
        Say(string.Empty);
        World.Ui.SetFocus(null);
    }

    private void Say(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }
    }

    private void Refresh()
    {
        var s = Settings;
        _shown = s.Version;
        if (Volume is not null)
        {
            Volume.Text = $"{s.SfxVolume} %";
        }

        Show(Shake, OnOff(s.ScreenShake), s.ScreenShake);
        Show(Motion, OnOff(s.ReducedMotion), s.ReducedMotion);
        Show(TextSize, $"{s.TextSize} %", null);
        Show(Contrast, OnOff(s.HighContrast), s.HighContrast);
        Show(Assist, OnOff(s.Assist), s.Assist);
        Show(Fullscreen, OnOff(s.Fullscreen), s.Fullscreen);
        Show(FrameCap, SettingsWords.FrameCapName(s.FrameCap), null);
        Show(Ghost, OnOff(s.Ghost), s.Ghost);
        for (var i = 0; i < KeyButtons.Length; i++)
        {
            var action = Bindings.All[i];
            var waiting = _capturing == action;
            Show(KeyButtons[i], waiting ? "Press a key" : SettingsWords.KeysText(s.Bindings.KeysOf(action)), waiting ? true : false);
            if (PadLabels[i] is { } pad)
            {
                pad.Text = SettingsWords.ButtonName(s.Bindings.ButtonOf(action));
            }
        }
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static void Show(Button? button, string caption, bool? on)
    {
        if (button is null)
        {
            return;
        }

        if (button.Object.GetBehaviourInChildren<Label>() is { } label && label.Text != caption)
        {
            label.Text = caption;
        }

        Tint(button, on switch
        {
            true => OnColour,
            false => OffColour,
            _ => ValueColour,
        });
    }

    private static void Tint(Button? button, Color colour)
    {
        if (button?.TargetGraphic is { } image)
        {
            image.Color = colour;
        }
    }

    // The keys come back at the start of the next frame: the Esc that closed the panel must not also reach
    // whatever runs after it in this one (the home screen would ask to leave).
    private void Release()
    {
        if (_holdsInput)
        {
            _holdsInput = false;
            var input = World.Input;
            World.MainThread.Post(() => input.Captured = false);
        }
    }
}
