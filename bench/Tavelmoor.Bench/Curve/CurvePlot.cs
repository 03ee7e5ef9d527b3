using ScottPlot;

namespace Tavelmoor.Bench.Curve;

/// <summary>The curve as pictures: clear rate by level with the goals marked, and endless survival by depth.</summary>
internal static class CurvePlot
{
    public const string LevelsFile = "clear-rate.png";
    public const string EndlessFile = "endless-survival.png";

    /// <summary>Where the curve should pass: level and the clear rate (%) it should meet, at least (level 1) or at most.</summary>
    private static readonly (int Level, double Rate)[] Goals = [(1, 95), (10, 75), (50, 50), (100, 30)];

    public static string Levels(string folder, IReadOnlyList<LevelSummary> levels, int attempts)
    {
        var plot = new Plot();
        var curve = plot.Add.Scatter(levels.Select(l => (double)l.Level).ToArray(), levels.Select(l => l.ClearRate * 100).ToArray());
        curve.LegendText = $"human-like player ({attempts} attempts a level)";
        curve.LineWidth = 2;
        curve.MarkerSize = 6;
        var goals = plot.Add.Scatter(Goals.Select(g => (double)g.Level).ToArray(), Goals.Select(g => g.Rate).ToArray());
        goals.LegendText = "goal (≥ 95 at level 1, about 75 at 10, ≤ 50 at 50, ≤ 30 at 100)";
        goals.LineWidth = 0;
        goals.MarkerShape = MarkerShape.OpenDiamond;
        goals.MarkerSize = 12;
        plot.Axes.SetLimits(0, Math.Max(100, levels.Max(l => l.Level)) + 2, 0, 102);
        return Save(plot, "Levels cleared", "level", "attempts cleared (%)", Alignment.LowerLeft, Path.Combine(folder, LevelsFile));
    }

    public static string Endless(string folder, IReadOnlyList<(int Depth, double Share)> survival, int runs)
    {
        var plot = new Plot();
        var curve = plot.Add.Scatter(survival.Select(s => (double)s.Depth).ToArray(), survival.Select(s => s.Share * 100).ToArray());
        curve.LegendText = $"human-like player ({runs} runs)";
        curve.LineWidth = 2;
        curve.MarkerSize = 4;
        plot.Axes.SetLimits(0, Math.Max(10, survival.Max(s => s.Depth)) + 2, 0, 102);
        return Save(plot, "Endless runs still going", "platforms passed", "runs still going (%)", Alignment.UpperRight, Path.Combine(folder, EndlessFile));
    }

    private static string Save(Plot plot, string title, string xLabel, string yLabel, Alignment legend, string path)
    {
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        plot.ShowLegend(legend);
        plot.SavePng(path, 960, 540);
        return path;
    }
}
