using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.scene;

/// <summary>What is drawn over every screen: the toast and the testers' panel with its confirmation card.</summary>
public sealed class Overlays
{
    private readonly World _w;

    public Overlays(World world)
    {
        _w = world;
    }

    /// <summary>The overlay canvas with the toast and the testers' panel; returns the panel and its card, which Esc closes.</summary>
    public (SceneObject Panel, SceneObject Confirm) Build(mc ball)
    {
        var top = UiKit.Canvas(_w, "OverlayCanvas", 30);
        BuildToast(top.Transform);
        return BuildDeveloperPanel(ball, top.Transform);
    }

    private void BuildToast(Transform root)
    {
        // The toast finds its own place on each screen, clear of its texts and controls; its height follows its lines.
        var panel = UiKit.Panel(_w, "toast", root, new Color(0.08f, 0.08f, 0.16f, 0.9f), UiBox.At(0.5f, 0f).Sized(700f, 56f).Down(150f), radius: 26f);
        var label = UiKit.Label(_w, "toastText", panel.Transform, string.Empty, new TextLook(UiKit.SmallestText, Color.White), UiBox.At(0.5f, 0.5f).Sized(684f, 40f));
        label.Bold = false;
        panel.Alpha = 0f;
        panel.Object.AddBehaviour(new Toast { Label = label, Panel = panel });
    }

    private (SceneObject Panel, SceneObject Confirm) BuildDeveloperPanel(mc ball, Transform root)
    {
        var panel = UiKit.Screen(_w, "developerPanel", root, UiKit.Shade);
        UiKit.Label(_w, "title", panel.Transform, "Cohorts (wipes saved data)", new TextLook(40f, Color.White), UiBox.At(0.5f, 0.2f).Sized(640f, 60f));

        // A cohort switch wipes every saved key: the card asks first, over the panel and taking every click.
        var confirm = UiKit.Screen(_w, "developerConfirm", panel.Transform, UiKit.Shade);
        confirm.AddBehaviour(new Canvas { SortOrder = 31, BlocksPointer = true });
        var card = UiKit.Panel(_w, "card", confirm.Transform, UiKit.Paper, UiBox.At(0.5f, 0.45f).Sized(600f, 340f), radius: 36f);
        var ask = confirm.AddBehaviour(new ConfirmCard
        {
            Question = UiKit.Label(_w, "ask", card.Transform, string.Empty, new TextLook(36f, UiKit.Ink), UiBox.At(0.5f, 0.32f).Sized(560f, 140f)),
        });
        UiKit.Button(_w, "developerConfirm.wipe", card.Transform, ask.Confirm, UiBox.At(0.3f, 0.78f).Sized(220f, 90f), UiKit.Accent, null, "Wipe");
        UiKit.Button(_w, "developerConfirm.cancel", card.Transform, ask.Cancel, UiBox.At(0.7f, 0.78f).Sized(220f, 90f), new Color(0.55f, 0.6f, 0.7f), null, "Cancel");
        confirm.SetActive(false);

        (string Name, string Caption, Action Switch)[] cohorts =
        {
            ("mc.StartBase", "Base", ball.StartBase),
            ("mc.StartWorld", "World builder", ball.StartWorld),
            ("mc.StartShort", "Shorter levels", ball.StartShort),
            ("mc.StartAnimations", "Animations", ball.StartAnimations),
        };
        for (var i = 0; i < cohorts.Length; i++)
        {
            var (name, caption, cohortSwitch) = cohorts[i];
            var question = "Switch to \"" + caption + "\"?\nThis wipes all saved progress.";
            UiKit.Button(_w, name, panel.Transform, () => ask.Ask(question, cohortSwitch), UiBox.At(0.5f, 0.32f + (0.1f * i)).Sized(420f, 90f), UiKit.Accent, null, caption);
        }

        UiKit.Button(_w, "mc.SocialAuthenticate", panel.Transform, ball.SocialAuthenticate, UiBox.At(0.5f, 0.72f).Sized(420f, 90f), new Color(0.35f, 0.5f, 0.95f), null, "Sign in");
        panel.SetActive(false);
        root.Object.AddBehaviour(new DeveloperPanel { Panel = panel, Confirm = confirm });
        return (panel, confirm);
    }
}
