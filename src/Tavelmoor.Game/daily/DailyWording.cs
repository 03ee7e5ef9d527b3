using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.daily;

/// <summary>
/// A result card's words that read otherwise in the daily tower: the best column's caption, "COUNTED" there, as it
/// holds the day's counted score, which a practice attempt may beat; and the way on, "Play again", as the daily has no
/// next level and its way on plays the same tower again.
/// </summary>
public sealed class DailyWording : Behaviour
{
    public const string Best = "BEST";
    public const string Counted = "COUNTED";
    public const string Next = "Next";
    public const string Again = "Play again";

    public Label? Text { get; set; }

    /// <summary>The words everywhere else.</summary>
    public string Usual { get; set; } = string.Empty;

    public string InDaily { get; set; } = string.Empty;

    protected override void OnAfterFrame()
    {
        var text = DailyRun.On(World) ? InDaily : Usual;
        if (Text is not null && !ReferenceEquals(Text.Text, text))
        {
            Text.Text = text;
        }
    }
}
