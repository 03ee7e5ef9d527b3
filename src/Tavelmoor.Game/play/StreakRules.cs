using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.play;

/// <summary>The streak arithmetic: everything counts in units of the level number plus one.</summary>
public static class StreakRules
{
    /// <summary>The streak unit, L + 1.</summary>
    public static int Unit(int level) => level + 1;

    /// <summary>A contact smashes the next platform when the streak is strictly above this.</summary>
    public static int SmashThreshold(int level) => 3 * (level + 1);

    /// <summary>Pass sound pitch: up 0.2 per streak unit held before the pass.</summary>
    public static float PassPitch(int scoreInRow, int level) => 1f + (0.2f * scoreInRow / (level + 1));

    /// <summary>Points a pass or smash adds: 1 in endless, the streak value in the level mode.</summary>
    public static int Points(GameState mode, int streakValue) => mode switch
    {
        GameState.Endless => 1,
        GameState.Arcade => streakValue,
        _ => 0,
    };

    /// <summary>The streak pop-up comes with the third and fifth clean pass of a fall.</summary>
    public static bool ShowsStreakPopUp(int scoreInRow, int level) => scoreInRow == 3 * (level + 1) || scoreInRow == 5 * (level + 1);

    /// <summary>Linear drag from the top to the last platform, by the share of the tower passed.</summary>
    public static float Drag(float startDrag, float finalDrag, int currentPlayformId, int platformCount)
    {
        var t = currentPlayformId / (float)(platformCount - 1);
        if (float.IsNaN(t))
        {
            t = 0f;
        }

        t = Math.Clamp(t, 0f, 1f);
        return startDrag + ((finalDrag - startDrag) * t);
    }
}
