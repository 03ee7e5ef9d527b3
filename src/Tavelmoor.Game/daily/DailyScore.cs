using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.daily;

/// <summary>Keeps the counted daily attempt's score in the record as it grows, so a game killed mid-fall keeps its last saved score.</summary>
public sealed class DailyScore : Behaviour
{
    protected override void OnFrame()
    {
        if (DailyRun.Of(World) is { Active: true } daily)
        {
            daily.Reached(mc.Score);
        }
    }
}
