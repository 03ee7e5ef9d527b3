using System.Numerics;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.play;

public sealed partial class mc
{
    public const string PlusState = "Base Layer.plus";

    /// <summary>How long the pop-ups of a pass are shown; their animation lasts as long.</summary>
    public const float PlusSeconds = 0.95f;

    // The pop-ups go back to these after showing; a pass takes one instead of building a copy.
    private CopyPool? _plusPool;
    private CopyPool? _streakPool;

    /// <summary>Where the streak pop-up appears on the pop-up canvas.</summary>
    public static readonly Vector3 StreakPopUpPosition = new(300f, 0f, 0f);

    // Every pass starts a break and a pop-up sequence; ended ones wait here to be started again.
    private readonly Stack<BreakSequence> _breaks = new();
    private readonly Stack<PlusSequence> _pluses = new();

    /// <summary>
    /// Takes a passed platform apart: its segments are released, fly out along their forward axes for a
    /// second while falling and tumbling, and are removed; the empty platform waits hidden until the next
    /// break ends. In endless mode every finished break grows the tower.
    /// </summary>
    private IEnumerator<Wait> destroyLayerCoroutine(SceneObject layer) =>
        (_breaks.TryPop(out var sequence) ? sequence : new BreakSequence(this)).Begin(layer);

    /// <summary>"+N" at the ball for 0.95 s, with the streak pop-up at three and five streak units.</summary>
    private IEnumerator<Wait> plusCoroutine(int plusScore) =>
        (_pluses.TryPop(out var sequence) ? sequence : new PlusSequence(this)).Begin(plusScore);

    private void BreakApart(SceneObject layer, List<Transform> objectList)
    {
        var animator = layer.GetBehaviour<Animator>();
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        var t = layer.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            objectList.Add(t.GetChild(i));
        }

        foreach (var segment in objectList)
        {
            segment.SetParent(null);

            // A flying piece no longer takes part in the game.
            DisableColliders(segment.Object);
        }
    }

    private void FlyApart(List<Transform> objectList, ref float speed, ref float time, float gravity)
    {
        var dt = Time.DeltaTime;
        time += dt;
        speed += dt * gravity;
        foreach (var segment in objectList)
        {
            if (!segment.Object.IsAlive)
            {
                continue;
            }

            var f = segment.Forward;
            segment.Position += new Vector3(f.X * dt * 100f, speed * dt, f.Z * dt * 100f);
            segment.RotateLocal(new Vector3(45f * dt, 90f * dt, 20f * dt));
        }
    }

    private void BreakEnded(SceneObject layer, List<Transform> objectList)
    {
        // A pooled platform keeps its pieces, switched off, to be put together again; others are destroyed.
        var tower = Base.Instance;
        var keep = tower.KeepsParts(layer);
        foreach (var segment in objectList)
        {
            HideMarksOn(segment);
            segment.Object.SetActive(false);
            if (!keep)
            {
                World.Destroy(segment.Object);
            }
        }

        if (layer.IsAlive)
        {
            layer.SetActive(false);
        }

        var platforms = tower.platforms;
        if (currentPlayformId >= 1 && currentPlayformId - 1 < platforms.Count && platforms[currentPlayformId - 1].IsAlive
            && prevLayer.Exists() && !prevLayer!.ActiveSelf)
        {
            tower.Remove(prevLayer);
        }

        prevLayer = layer;
        if (gameState == GameState.Endless)
        {
            tower.AddEndlessGame();
        }

        tower.ReleasePassed(currentPlayformId);
    }

    private void ShowPlus(int plusScore, out SceneObject? plusObj, out SceneObject? plusAwesomeObj)
    {
        plusObj = null;
        plusAwesomeObj = null;
        if (plusPrefab is not null && canvas is not null)
        {
            plusObj = (_plusPool ??= new CopyPool(plusPrefab)).Take(World, Transform.Position, Quaternion.Identity, canvas.Transform);
            plusObj.GetBehaviour<Animator>()?.Play(PlusState, 0, 0f);
            if (plusObj.Transform.ChildCount > 0)
            {
                plusObj.Transform.GetChild(0).Object.GetBehaviour<Label>()?.SetNumber("+", plusScore);
            }
        }

        if (StreakRules.ShowsStreakPopUp(scoreInRow, Base.currentLevel) && plusAwesomePrefab is not null && canvas is not null)
        {
            plusAwesomeObj = (_streakPool ??= new CopyPool(plusAwesomePrefab)).Take(World, StreakPopUpPosition, Quaternion.Identity, canvas.Transform);
            plusAwesomeObj.GetBehaviour<Animator>()?.Play(PlusState, 0, 0f);
        }
    }

    private void HidePlus(SceneObject? plusObj, SceneObject? plusAwesomeObj)
    {
        _plusPool?.Return(plusObj);
        _streakPool?.Return(plusAwesomeObj);
    }

    private static void DisableColliders(SceneObject obj)
    {
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            if (obj.GetBehaviour(i) is Collider c)
            {
                c.Enabled = false;
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DisableColliders(t.GetChild(i).Object);
        }
    }
}
