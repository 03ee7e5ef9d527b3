using System.Globalization;

namespace Tavelmoor.Game.round;

/// <summary>How far down the tower the round got, for the fail screen.</summary>
public static class RoundProgress
{
    /// <summary>The share passed, <paramref name="currentPlayformId"/> of <paramref name="n"/> (platforms minus one).</summary>
    public static float Share(int currentPlayformId, float n)
    {
        var share = currentPlayformId / n;
        return float.IsFinite(share) ? share : 0f;
    }

    /// <summary>The whole percent, cut toward zero, then "%": 7 of 20 reads "35%".</summary>
    public static string PercentText(int currentPlayformId, float n)
    {
        var value = currentPlayformId * 100 / n;
        var whole = float.IsFinite(value) ? (int)MathF.Truncate(value) : 0;
        return whole.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
