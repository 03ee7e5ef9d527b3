using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// A short message that fades after a few seconds. It sits in the lowest band of the screen that is free of the
/// screen's texts and controls, and looks again a few times a second while shown, since the screen under it can change.
/// Where no band is free (a panel that fills the screen) it waits, unseen and with its time held, for one to open.
/// </summary>
public sealed class Toast : Behaviour
{
    private const float ShowSeconds = 3f;
    private const int PlaceEveryFrames = 15;

    // A fifth of the canvas and more is a shade or a card: the message may lie on it.
    private const float BackgroundArea = 720f * 1280f * 0.2f;

    private readonly List<Rect> _obstacles = new();
    private float _left;
    private int _sincePlaced;

    public Label? Label { get; set; }

    public UiElement? Panel { get; set; }

    public string LastMessage { get; private set; } = string.Empty;

    /// <summary>Shown now, or waiting for a free band.</summary>
    public bool Waiting { get; private set; }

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
            toast.FitText(message);
        }

        toast.Place();
        return true;
    }

    protected override void OnFrame()
    {
        // Real time: the home screen holds game time still, and a toast must still go away.
        if (_left > 0f)
        {
            if (!Waiting)
            {
                _left -= Time.UnscaledDeltaTime;
            }

            if (++_sincePlaced >= PlaceEveryFrames)
            {
                Place();
            }
        }

        if (Panel is not null)
        {
            Panel.Alpha = Waiting ? 0f : Math.Clamp(_left / 0.4f, 0f, 1f);
        }
    }

    /// <summary>The panel holds the message's lines and a margin round them.</summary>
    private void FitText(string message)
    {
        if (Panel is null || Label is null)
        {
            return;
        }

        var lines = 1;
        foreach (var c in message)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        // A line is the font size tall, with an eighth of it between lines (as the renderer lays them out).
        var text = (lines * Label.FontSize) + ((lines - 1) * Label.FontSize * 0.12f);
        Panel.Size = Panel.Size with { Y = text + (Label.FontSize * 0.6f) };
        Label.Size = Label.Size with { Y = text };
    }

    private void Place()
    {
        _sincePlaced = 0;
        if (Panel is null)
        {
            return;
        }

        Collect();
        var size = Panel.Size;
        var top = ToastSpot.FreeTop(size.Y, size.X, _obstacles);
        Waiting = top is null;
        if (top is { } free)
        {
            Panel.Offset = new Vector2(0f, free + (size.Y * 0.5f));
        }
        else
        {
            Panel.Alpha = 0f;
        }
    }

    /// <summary>Every text, control and small picture shown on the other canvases.</summary>
    private void Collect()
    {
        _obstacles.Clear();
        var own = CanvasOf(Object.Transform);
        AddShown(typeof(Label), own);
        AddShown(typeof(Button), own);
        AddShown(typeof(Image), own);
    }

    private void AddShown(Type type, Transform? own)
    {
        var all = World.Registry.All(type);
        for (var i = 0; i < all.Count; i++)
        {
            var element = (UiElement)all[i];
            if (!element.IsActiveAndEnabled || element.EffectiveAlpha <= 0.01f || !Shows(element))
            {
                continue;
            }

            var rect = element.CanvasRect;
            if (rect.Width * rect.Height < BackgroundArea && !ReferenceEquals(CanvasOf(element.Transform), own))
            {
                _obstacles.Add(rect);
            }
        }
    }

    private static bool Shows(UiElement element) => element switch
    {
        Label label => !label.Chars.Trim().IsEmpty,
        Button button => button.IsClickable,
        Image image => image.Sprite is not null || image.Color.A > 0.01f,
        _ => false,
    };

    private static Transform? CanvasOf(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.Object.GetBehaviour<Canvas>() is not null)
            {
                return at;
            }
        }

        return null;
    }
}
