using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.daily;

/// <summary>
/// The HUD's daily line while the daily tower is played: its date, and whether this attempt is the day's counted one
/// or practice. The texts are made when the daily is chosen, so play itself makes none.
/// </summary>
public sealed class DailyMark : Behaviour
{
    public Label? Mark { get; set; }

    private string _before = string.Empty;
    private string _counted = string.Empty;
    private string _practice = string.Empty;
    private DailyAttempt _shown = (DailyAttempt)(-1);
    private DateOnly? _madeFor;

    protected override void OnAfterFrame()
    {
        if (Mark is null)
        {
            return;
        }

        var daily = DailyRun.Of(World);
        var on = daily is { Active: true };
        if (Mark.Object.ActiveSelf != on)
        {
            Mark.Object.SetActive(on);
        }

        if (on && _madeFor != daily!.Date)
        {
            _madeFor = daily.Date;
            var date = DailySeed.Text(daily.Date);
            _before = "Daily " + date;
            _counted = _before + " · counted";
            _practice = _before + " · practice";
            _shown = (DailyAttempt)(-1);
        }

        if (on && daily!.Attempt != _shown)
        {
            _shown = daily.Attempt;
            Mark.Text = _shown switch
            {
                DailyAttempt.Counted => _counted,
                DailyAttempt.Practice => _practice,
                _ => _before,
            };
        }
    }
}
