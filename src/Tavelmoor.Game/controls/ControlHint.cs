using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.controls;

/// <summary>A line that names the keys, or the gamepad's buttons while the gamepad is in use.</summary>
public sealed class ControlHint : Behaviour
{
    private bool? _shownPad;

    public Label? Line { get; set; }

    public string Keys { get; set; } = string.Empty;

    public string Pad { get; set; } = string.Empty;

    protected override void OnEnabled() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        var pad = ControlDevice.UsingPad(World);
        if (Line is null || _shownPad == pad)
        {
            return;
        }

        _shownPad = pad;
        Line.Text = pad ? Pad : Keys;
    }
}
