using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.runs;

namespace Tavelmoor.Game.watch;

/// <summary>
/// The last <see cref="Days"/> daily scores as bars, oldest on the left, each as tall as its score against the best of
/// them, the newest lit; the best score over them and the first and last dates under them.
/// </summary>
public sealed class DailyChart : Behaviour
{
    public const int Days = 30;
    public const float Width = 600f;

    // Low enough that the dates under the chart stay clear of the card's Close at 150 % text size.
    public const float Height = 190f;

    private static readonly Color Bar = new(0.35f, 0.5f, 0.95f);
    private static readonly Color Newest = new(0.98f, 0.68f, 0.2f);
    private readonly Image[] _bars = new Image[Days];
    private Label? _top;
    private Label? _from;
    private Label? _to;
    private Label? _empty;

    /// <summary>Builds the chart's pieces under <paramref name="parent"/>, its top centre at <paramref name="box"/>.</summary>
    public static DailyChart Build(World world, Transform parent, UiBox box)
    {
        var area = UiKit.Panel(world, "bestRuns.chart", parent, new Color(0f, 0f, 0f, 0.06f), box.Sized(Width + 40f, Height + 30f), radius: 16f);
        var chart = area.Object.AddBehaviour(new DailyChart());
        var step = Width / Days;
        for (var i = 0; i < Days; i++)
        {
            var bar = UiKit.Panel(world, "bestRuns.bar" + i, area.Transform, Bar, UiBox.At(0.5f, 1f).Sized(step - 5f, 0f).Moved((-Width * 0.5f) + ((i + 0.5f) * step), -15f), radius: 4f);
            bar.Pivot = new Vector2(0.5f, 1f);
            chart._bars[i] = bar;
        }

        var muted = new TextLook(UiKit.SmallestText, new Color(0.35f, 0.36f, 0.45f));
        chart._top = UiKit.Label(world, "bestRuns.chartTop", area.Transform, string.Empty, muted, UiBox.At(0f, 0f).Sized(300f, 40f).Moved(170f, 26f));
        chart._top.Align = TextAlign.Left;
        chart._from = UiKit.Label(world, "bestRuns.chartFrom", area.Transform, string.Empty, muted, UiBox.At(0f, 1f).Sized(300f, 40f).Moved(170f, 30f));
        chart._from.Align = TextAlign.Left;
        chart._to = UiKit.Label(world, "bestRuns.chartTo", area.Transform, string.Empty, muted, UiBox.At(1f, 1f).Sized(300f, 40f).Moved(-170f, 30f));
        chart._to.Align = TextAlign.Right;
        chart._empty = UiKit.Label(world, "bestRuns.chartEmpty", area.Transform, "No daily tower played yet", muted, UiBox.At(0.5f, 0.5f).Sized(560f, 44f));
        return chart;
    }

    /// <summary>The bars' heights in canvas pixels, oldest first (tests read the picture's proportions here).</summary>
    public float BarHeight(int i) => _bars[i].Size.Y;

    /// <summary>Shows <paramref name="newestFirst"/> (at most <see cref="Days"/> of them are drawn).</summary>
    public void Show(IReadOnlyList<RunEntry> newestFirst)
    {
        var count = Math.Min(Days, newestFirst.Count);
        var best = 0;
        for (var i = 0; i < count; i++)
        {
            best = Math.Max(best, newestFirst[i].Score);
        }

        for (var slot = 0; slot < Days; slot++)
        {
            // The newest run stands at the right edge; slots before the first run kept stay empty.
            var age = Days - 1 - slot;
            var bar = _bars[slot];
            if (age >= count)
            {
                bar.Object.SetActive(false);
                continue;
            }

            var score = newestFirst[age].Score;
            bar.Object.SetActive(true);
            bar.Size = new Vector2(bar.Size.X, Math.Max(6f, (Height - 50f) * score / Math.Max(1, best)));
            bar.Color = age == 0 ? Newest : Bar;
        }

        _empty?.Object.SetActive(count == 0);
        _top?.Text = count == 0 ? string.Empty : "Best " + best.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _from?.Text = count == 0 ? string.Empty : newestFirst[count - 1].Key;
        _to?.Text = count == 0 ? string.Empty : newestFirst[0].Key;
    }
}
