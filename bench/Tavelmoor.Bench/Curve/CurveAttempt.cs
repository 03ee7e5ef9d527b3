using Tavelmoor.Bench.Harness;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Bench.Curve;

/// <summary>Plays one attempt with the human-like player, in this process, until the round ends or the limit runs out.</summary>
internal static class CurveAttempt
{
    /// <summary>Five minutes of play: far longer than any level; an endless run that lasts it counts as unfinished.</summary>
    public const int FrameLimit = 60 * 300;

    public static CurveResult Play(CurveJob job, bool assist = false)
    {
        using var game = job.Daily
            ? new GamePlay("daily", 0, job.Seed, "human", assist, job.DailyDate)
            : new GamePlay(job.Endless ? "endless" : "arcade", job.Endless ? 0 : job.Level - 1, job.Seed, "human", assist);
        game.RunUntilStarted();
        var start = game.Frame;
        while (game.InPlay && game.Frame - start < FrameLimit)
        {
            game.Frames(1);
        }

        var ball = mc.Instance;
        var frames = game.Frame - start;
        if (game.InPlay)
        {
            return new CurveResult(job, CurveResult.Unfinished, frames, ball.currentPlayformId, string.Empty);
        }

        if (ball.winMenu?.ActiveInHierarchy ?? false)
        {
            return new CurveResult(job, CurveResult.Cleared, frames, ball.currentPlayformId, string.Empty);
        }

        return new CurveResult(job, CurveResult.Failed, frames, ball.currentPlayformId, Cause(ball));
    }

    /// <summary>The template of the platform holding the piece that blinks, and the piece: a deadly segment or a spinner.</summary>
    private static string Cause(mc ball)
    {
        var piece = ball.Object.GetBehaviour<HazardFlash>()?.Flashing;
        if (piece is null)
        {
            return "no hazard";
        }

        var platforms = Base.Instance.platforms;
        for (var at = piece.Transform; at is not null; at = at.Parent)
        {
            if (platforms.Contains(at.Object))
            {
                var kind = piece.Name.StartsWith("Spinner", StringComparison.Ordinal) ? "spinner" : "deadly";
                return $"{Template(at.Object)} {kind}";
            }
        }

        return piece.Name;
    }

    private static string Template(SceneObject platform)
    {
        var name = platform.Name;
        var clone = name.IndexOf('(', StringComparison.Ordinal);
        return (clone > 0 ? name[..clone] : name).Trim();
    }
}
