using System.Numerics;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.scene;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.play;

public sealed partial class mc
{
    public const string PlusState = "Base Layer.plus";

    // The pop-ups go back to these after showing; a pass takes one instead of building a copy.
    private CopyPool? _plusPool;
    private CopyPool? _streakPool;

    /// <summary>Where the streak pop-up appears on the pop-up canvas.</summary>
    public static readonly Vector3 StreakPopUpPosition = new(300f, 0f, 0f);

    /// <summary>
    /// Takes a passed platform apart: its segments are released, fly out along their forward axes for a
    /// second while falling and tumbling, and are removed; the empty platform waits hidden until the next
    /// break ends. In endless mode every finished break grows the tower.
    /// </summary>
    private IEnumerator<Wait> destroyLayerCoroutine(SceneObject layer)
    {
        var objectList = new List<Transform>();
        var speed = 0f;
        var time = 0f;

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

        var gravity = World.Physics.Gravity.Y;

        // Sixty frames of 1/60 s add up to 0.9999997 in floats; the tolerance keeps them one second, not sixty-one steps.
        while (time < 1f - 1e-4f)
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

            yield return Wait.NextFrame;
        }

        foreach (var segment in objectList)
        {
            segment.Object.SetActive(false);
            World.Destroy(segment.Object);
        }

        if (layer.IsAlive)
        {
            layer.SetActive(false);
        }

        var platforms = Base.Instance.platforms;
        if (currentPlayformId >= 1 && currentPlayformId - 1 < platforms.Count && platforms[currentPlayformId - 1].IsAlive
            && prevLayer.Exists() && !prevLayer!.ActiveSelf)
        {
            World.Destroy(prevLayer);
        }

        prevLayer = layer;
        if (gameState == GameState.Endless)
        {
            Base.Instance.AddEndlessGame();
        }

        Base.Instance.ReleasePassed(currentPlayformId);
    }

    /// <summary>"+N" at the ball for 0.95 s, with the streak pop-up at three and five streak units.</summary>
    private IEnumerator<Wait> plusCoroutine(int plusScore)
    {
        SceneObject? plusObj = null;
        SceneObject? plusAwesomeObj = null;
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

        yield return Wait.ForSeconds(0.95f);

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
