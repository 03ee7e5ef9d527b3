using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.round;

/// <summary>
/// The restart's second on the fail card: the coins the attempt earned fly from its score to the coin count,
/// landing at the half second when they are added; an attempt too short for a coin says what a coin takes.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>Seconds after the press when the coins are added (the restart's timeline).</summary>
    public const float Arrival = 0.5f;
    private const float FlightSeconds = 0.32f;

    private float _time = -1f;
    private int _flying;
    private int _earned;

    public mc? Ball { get; set; }

    /// <summary>The coin pictures, made with the scene; at most this many fly.</summary>
    public List<Image> Coins { get; } = new();

    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    /// <summary>"+N" by the count once the coins are in; the hint when none were earned.</summary>
    public Label? Gain { get; set; }

    /// <summary>Where coin <paramref name="k"/> of <paramref name="n"/> is <paramref name="t"/> seconds after the press, and whether it is in flight.</summary>
    public static (Vector2 Position, bool Flying) At(int k, int n, float t, Vector2 from, Vector2 to)
    {
        var start = n <= 1 ? Arrival - FlightSeconds : (Arrival - FlightSeconds) * k / (n - 1);
        var u = (t - start) / FlightSeconds;
        if (u < 0f || u >= 1f)
        {
            return (u < 0f ? from : to, false);
        }

        // Eased along the line, lifted into an arc.
        var e = u * u * (3f - (2f * u));
        var lift = MathF.Sin(u * MathF.PI) * 90f;
        return (Vector2.Lerp(from, to, e) - new Vector2(0f, lift), true);
    }

    protected override void OnFrame()
    {
        if (Ball is null)
        {
            return;
        }

        if (_time < 0f)
        {
            if (!Ball.RestartStarted)
            {
                return;
            }

            // The daily tower pays no coins, so none fly and the hint says so rather than what a coin takes.
            var daily = DailyRun.On(World);
            _time = 0f;
            _earned = daily ? 0 : mc.Score / 50;
            _flying = Math.Min(_earned, Coins.Count);
            if (Gain is not null)
            {
                if (_earned > 0)
                {
                    Gain.SetNumber("+", _earned);
                }
                else
                {
                    Gain.Text = daily ? "No coins in the daily" : "50 points make a coin";
                }
                Gain.Alpha = _earned > 0 ? 0f : 1f;
            }
        }
        else
        {
            _time += Time.DeltaTime;
        }

        for (var k = 0; k < Coins.Count; k++)
        {
            var (position, flying) = At(k, _flying, _time, From, To);
            var coin = Coins[k];
            coin.Alpha = k < _flying && flying ? 1f : 0f;
            coin.Offset = position;
        }

        if (_earned > 0 && Gain is not null && _time >= Arrival)
        {
            Gain.Alpha = 1f;
        }
    }
}
