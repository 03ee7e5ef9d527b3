using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// Where a message of some height sits on a screen: the lowest band across the canvas that meets none of the
/// screen's texts, controls and small pictures, so it never hides the score, the level bar or the title. Low first,
/// since play looks down the tower from the top.
/// </summary>
public static class ToastSpot
{
    /// <summary>Space kept between the message and the canvas edges.</summary>
    public const float Margin = 10f;

    private const float Step = 4f;

    /// <summary>The top of the free band for a message <paramref name="height"/> tall, or null when none is free.</summary>
    public static float? FreeTop(float height, float width, List<Rect> obstacles)
    {
        var left = (ScreenInfo.CanvasWidth - width) * 0.5f;
        for (var top = ScreenInfo.CanvasHeight - Margin - height; top >= Margin; top -= Step)
        {
            var band = new Rect(left, top, width, height);
            var free = true;
            for (var i = 0; i < obstacles.Count && free; i++)
            {
                var overlap = band.Intersect(obstacles[i]);
                free = overlap.Width <= 0f || overlap.Height <= 0f;
            }

            if (free)
            {
                return top;
            }
        }

        return null;
    }
}
