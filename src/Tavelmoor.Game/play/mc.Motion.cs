/*
 * Each frame compares the ball's height with the platform at currentPlayformId and, once the ball
 * is below it, runs the pass with its sound, break-apart, score and pop-up. FrameStep detects the
 * pass and gives that platform to Pass, which advances the index by one, so a frame handles at
 * most one platform. AfterFrameStep later turns a pending setUpvelocity into a bounce.
 * UpdateObjects is separate from the fall: it refreshes the reward display from currency and
 * currentObjectLevel.
 */
using System.Numerics;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.play;

public sealed partial class mc
{
    /// <summary>Velocity a bounce gives the ball; it replaces the whole velocity so sideways drift never builds up.</summary>
    public static readonly Vector3 BounceVelocity = new(0f, 50f, 0f);

    private void FrameStep()
    {
        if (gameState == GameState.None)
        {
            return;
        }

        scoreText?.SetNumber(score);

        var tower = Base.Instance;
        var platforms = tower.platforms;
        if (body is not null)
        {
            body.Drag = StreakRules.Drag(startDrag, finalDrag, currentPlayformId, platforms.Count);
        }

        // Passing the last platform leaves the index equal to the count, so from then on there is
        // nothing to compare with.
        if (currentPlayformId < 0 || currentPlayformId >= platforms.Count)
        {
            return;
        }

        var next = platforms[currentPlayformId];
        // Equal heights are not yet a pass, and the negated test also turns a NaN height away.
        if (!(Transform.Position.Y < next.Transform.Position.Y))
        {
            return;
        }

        Pass(next);
    }

    private void Pass(Engine.Scene.SceneObject next)
    {
        var level = Base.currentLevel;
        var unit = StreakRules.Unit(level);

        // Decided first: the break detaches the platform's segments, after which none has it as parent.
        var touched = currentPlatform is not null && currentPlatform.Object.IsAlive && ReferenceEquals(currentPlatform.Parent, next.Transform);
        if (passAudio is not null)
        {
            passAudio.Pitch = StreakRules.PassPitch(scoreInRow, level);
            passAudio.Play();
        }

        StartRoutine(destroyLayerCoroutine(next));
        UI.Instance.Play();

        // An untouched pass scores first and grows the streak after; a touched one resets the
        // streak first. With a unit of 3 and scoreInRow at 6, untouched scores with 6 and leaves
        // 9, touched scores with 3 and leaves 3.
        if (!touched)
        {
            currentPlayformId++;
            StartRoutine(plusCoroutine(scoreInRow));
            score += StreakRules.Points(gameState, scoreInRow);
            scoreInRow += unit;
        }
        else
        {
            currentPlayformId++;
            scoreInRow = unit;
            StartRoutine(plusCoroutine(unit));
            score += StreakRules.Points(gameState, scoreInRow);
        }

        currentPlatform = null;
    }

    private void AfterFrameStep()
    {
        ExpireMarks();
        if (!setUpvelocity)
        {
            return;
        }

        if (body is not null)
        {
            body.Velocity = BounceVelocity;
        }

        setUpvelocity = false;
    }

    /// <summary>Shows the unlocked reward objects, the unlock control when affordable, and the next price.</summary>
    public void UpdateObjects()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (i < currentObjectLevel)
            {
                objects[i].SetActive(true);
            }
        }

        var price = PriceOf(currentObjectLevel);
        AnimatedButton?.SetActive(currency >= price);
        levelUpText?.SetNumber(price);
    }

    /// <summary>
    /// Past the end the last price stays in force: with prices 10, 20, 30, index 5 gives 30. An
    /// empty list gives int.MaxValue, which no smaller currency can meet.
    /// </summary>
    private int PriceOf(int index) => currencyList.Count == 0 ? int.MaxValue : currencyList[Math.Clamp(index, 0, currencyList.Count - 1)];
}
