using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.home;
using Tavelmoor.Game.kit;

namespace Tavelmoor.Game.watch;

/// <summary>
/// Lays out the best runs panel: a card over the home screen with a row a run (its name and score, its day or
/// "recorded with another version", Watch and Copy), a confirmation line, the daily chart and Close. Controls are
/// named for scripts: "bestRuns.open", "bestRuns.watch.N" and "bestRuns.copy.N" (N the row from 0), "bestRuns.close".
/// </summary>
public static class BestRunsScreen
{
    /// <summary>Over the home screen and its cards (20, 21), under the settings panel (27).</summary>
    public const int SortOrder = 26;

    // The card ends above the banner's strip at the foot of the screen, so Close is never under an ad.
    private const float CardTop = 40f;
    private const float CardHeight = 1130f;
    private const float FirstRow = 185f;
    private const float RowHeight = 96f;

    // A row's texts run from the card's left margin (320 left of its centre) to 10 short of Watch's left edge (50 right of it).
    private const float RowText = 360f;
    private const float RowTextCentre = -320f + (RowText * 0.5f);
    private static readonly TextLook RowLook = new(36f, UiKit.Ink);
    private static readonly TextLook SmallLook = new(UiKit.SmallestText, new Color(0.35f, 0.36f, 0.45f));
    private static readonly Color Plain = new(0.55f, 0.6f, 0.7f);
    private static readonly Color Blue = new(0.35f, 0.5f, 0.95f);

    public static BestRunsPanel Build(World world, Transform home)
    {
        var root = UiKit.Screen(world, "bestRunsPanel", home, UiKit.Shade);
        root.AddBehaviour(new Canvas { SortOrder = SortOrder, BlocksPointer = true });
        var panel = root.AddBehaviour(new BestRunsPanel { Screen = root });
        root.AddBehaviour(new MenuKeys { Screen = root, Layer = 30, Contained = true });
        var card = UiKit.Panel(world, "card", root.Transform, UiKit.Paper, UiBox.At(0.5f, 0f).Sized(680f, CardHeight).Down(CardTop + (CardHeight * 0.5f)), radius: 40f).Object.Transform;
        UiKit.Label(world, "title", card, "Best runs", new TextLook(64f, UiKit.Ink), UiBox.At(0.5f, 0f).Sized(600f, 90f).Down(80f));
        for (var i = 0; i < BestRunsPanel.Rows; i++)
        {
            var row = i;
            var y = FirstRow + (RowHeight * i);
            // Name and day end short of Watch, shrinking when a large text size would run them under it.
            var title = UiKit.Label(world, "bestRuns.title." + i, card, string.Empty, RowLook, Top().Sized(RowText, 48f).Moved(RowTextCentre, y - 20f));
            title.Align = TextAlign.Left;
            title.ShrinkToFit = true;
            panel.Titles[i] = title;
            var detail = UiKit.Label(world, "bestRuns.detail." + i, card, string.Empty, SmallLook, Top().Sized(RowText, 40f).Moved(RowTextCentre, y + 22f));
            detail.Align = TextAlign.Left;
            detail.Bold = false;
            detail.ShrinkToFit = true;
            panel.Details[i] = detail;
            panel.WatchButtons[i] = UiKit.Button(world, "bestRuns.watch." + i, card, () => panel.Watch(row), Top().Sized(150f, 72f).Moved(125f, y), Blue, null, "Watch");
            panel.CopyButtons[i] = UiKit.Button(world, "bestRuns.copy." + i, card, () => panel.Copy(row), Top().Sized(120f, 72f).Moved(262f, y), Plain, null, "Copy");
        }

        panel.Empty = UiKit.Label(world, "bestRuns.empty", card, "No best run kept yet: play one!", RowLook, Top().Sized(600f, 60f).Down(FirstRow + RowHeight));
        panel.Message = UiKit.Label(world, "bestRuns.message", card, string.Empty, new TextLook(UiKit.SmallestText, new Color(0.2f, 0.45f, 0.3f)), Top().Sized(620f, 44f).Down(FirstRow + (RowHeight * BestRunsPanel.Rows) - 20f));
        var history = UiKit.Label(world, "bestRuns.history", card, "Daily scores, last 30 days played", RowLook, Top().Sized(600f, 50f).Down(FirstRow + (RowHeight * BestRunsPanel.Rows) + 40f));
        history.Bold = true;
        panel.Chart = DailyChart.Build(world, card, Top().Down(FirstRow + (RowHeight * BestRunsPanel.Rows) + 80f + ((DailyChart.Height + 30f) * 0.5f)));
        UiKit.Button(world, "bestRuns.close", card, panel.Close, UiBox.At(0.5f, 1f).Sized(300f, 80f).Moved(0f, -62f), UiKit.Accent, null, "Close");
        root.SetActive(false);
        return panel;
    }

    /// <summary>Every control is placed from the card's top centre.</summary>
    private static UiBox Top() => UiBox.At(0.5f, 0f);
}
