using System.Numerics;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.content;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.scene;

/// <summary>The templates the ball copies during play: score pop-ups, splash marks, the finish burst.</summary>
public static class PopUps
{
    /// <summary>"+N" at the ball: a pop-up whose first child carries the label.</summary>
    public static Template Plus(LookContent look) => new("plus", w =>
    {
        var root = w.Create("plus");
        root.AddBehaviour(new ScorePopUp());
        root.AddBehaviour(new UiPanel { Size = new Vector2(200f, 80f) });
        root.AddBehaviour(new Animator()).AddClip(Clips.Plus(look.PopUpRise));
        var label = w.Create("text", root.Transform).AddBehaviour(new Label
        {
            Text = "+1", FontSize = 64f, Color = Color.White, Bold = true, Outline = new Color(0f, 0f, 0f, 0.35f),
            Glyphs = ScorePopUp.Glyphs,
        });
        label.Stretch();
        return root;
    });

    /// <summary>The streak pop-up; its root sits at the canvas point it is made at, its words above the tower.</summary>
    public static Template Streak(LookContent look) => new("plusAwesome", w =>
    {
        var root = w.Create("plusAwesome");
        root.AddBehaviour(new UiPanel { Size = new Vector2(10f, 10f) });
        root.AddBehaviour(new Animator()).AddClip(Clips.Plus(look.PopUpRise));
        var label = w.Create("text", root.Transform).AddBehaviour(new Label
        {
            Text = StreakWords.Third, FontSize = 88f, Color = new Color(1f, 0.9f, 0.35f), Bold = true, Outline = new Color(0.3f, 0.1f, 0.2f, 0.6f),
            Glyphs = StreakWords.Glyphs,
        });
        UiKit.Place(label, UiBox.At(0.5f, 0.5f).Sized(600f, 120f).Moved(-300f, -250f));
        root.AddBehaviour(new StreakWords { Label = label });
        return root;
    });

    /// <summary>Splash marks: a flat splat in the ball's colour, shown once it lies on the slab.</summary>
    public static List<Template> Decals(SceneMaterials materials)
    {
        var list = new List<Template>();
        for (var v = 0; v < 3; v++)
        {
            var radius = 1.25f + (0.2f * v);
            var mesh = MeshBuilder.Disc(radius, 10 + (3 * v));
            list.Add(new Template("splash" + v, w =>
            {
                var root = w.Create("SplashMark");
                var splat = w.Create("splat", root.Transform);
                splat.AddBehaviour(new MeshRenderer { Mesh = mesh, Material = materials.Ball, Visible = false });
                splat.AddBehaviour(new FlatMark());
                return root;
            }));
        }

        return list;
    }

    // A finish burst has room for its particles and a few more; it fades to clear white and goes after a while.
    private const int FinishBurstSpare = 8;
    private static readonly Color FinishFade = new(1f, 1f, 1f, 0f);
    private const float FinishBurstSeconds = 2f;

    // Under reduced motion the finish copies spread at under half their speed, staying small near the finish.
    private const float FinishReducedSpeed = 0.4f;

    /// <summary>One burst of the finish celebration.</summary>
    public static Template FinishBurst(SceneMaterials materials, BurstContent burst) => new("finishBurst", w =>
    {
        var root = w.Create("finishBurst");
        var effect = Bursts.From(burst, materials.Ball.GetColor(Material.MidColor));
        effect.EndColor = FinishFade;
        effect.Capacity = burst.Count + FinishBurstSpare;
        var ps = root.AddBehaviour(effect);
        root.AddBehaviour(new BurstOnStart { Effect = ps, ReducedSpeed = FinishReducedSpeed });
        root.AddBehaviour(new SelfDestruct { Seconds = FinishBurstSeconds });
        return root;
    });
}
