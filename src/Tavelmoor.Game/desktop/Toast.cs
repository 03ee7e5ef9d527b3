using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.desktop;

/// <summary>A short message at the bottom of the screen that fades after a few seconds.</summary>
public sealed class Toast : Behaviour
{
    private const float ShowSeconds = 3f;
    private float _left;

    public Label? Label { get; set; }

    public UiElement? Panel { get; set; }

    public string LastMessage { get; private set; } = string.Empty;

    /// <summary>Shows <paramref name="message"/>; false when the scene has no toast to show it on.</summary>
    public static bool Show(World world, string message)
    {
        var toast = world.Registry.First<Toast>();
        if (toast is null)
        {
            return false;
        }

        toast.LastMessage = message;
        toast._left = ShowSeconds;
        if (toast.Label is not null)
        {
            toast.Label.Text = message;
        }

        return true;
    }

    protected override void OnFrame()
    {
        // Real time: the home screen holds game time still, and a toast must still go away.
        if (_left > 0f)
        {
            _left -= Time.UnscaledDeltaTime;
        }

        if (Panel is not null)
        {
            Panel.Alpha = Math.Clamp(_left / 0.4f, 0f, 1f);
        }
    }
}
