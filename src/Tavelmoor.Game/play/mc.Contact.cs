using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.play;

public sealed partial class mc
{
    public const string FailTag = "Fail";
    public const string FinishTag = "Finish";
    public const string SplashState = "Base Layer.Splash";

    // Room for every renderer of the largest platform, so a smash never grows it.
    private readonly List<MeshRenderer> smashRenderers = new(32);

    /// <summary>The three stages of a contact: deadly segment, then finish or bounce, then the burst.</summary>
    private void HandleContact(Contact contact)
    {
        var touched = contact.Other.Transform;
        var tag = contact.OtherTag;
        var level = Base.currentLevel;
        var unit = StreakRules.Unit(level);
        var threshold = StreakRules.SmashThreshold(level);

        if (tag == FailTag)
        {
            if (scoreInRow > threshold)
            {
                currentPlatform = touched;
                scoreInRow = unit;
                ForceDestroy(touched.Parent);
            }
            else
            {
                lastHazard = touched;
                Fail();
            }
        }

        if (tag == FinishTag)
        {
            World.Log.Info("Finish , you are win");
            Win();
            scoreInRow = 0;
        }
        else if (!ReferenceEquals(currentPlatform, touched))
        {
            currentPlatform = touched;
            if (scoreInRow > threshold)
            {
                ForceDestroy(touched.Parent);
                scoreInRow = unit;
            }
            else
            {
                scoreInRow = unit;
                LeaveSplashMark();
                splashAudio?.Play();
                setUpvelocity = true;
                anim?.Play(SplashState, 0, 0f);
            }
        }
        else
        {
            scoreInRow = unit;
            LeaveSplashMark();
            setUpvelocity = true;
            anim?.Play(SplashState, 0, 0f);
            if (scoreNow != 0)
            {
                splashAudio?.Play();
            }
            else
            {
                Fail();
            }
        }

        psSplash?.Play();
    }

    /// <summary>The smash: the next platform takes the ball's colour and breaks, scoring the streak.</summary>
    public void ForceDestroy(Transform? platform)
    {
        psExtraSplash?.Play();
        StartRoutine(plusCoroutine(scoreInRow));
        score += StreakRules.Points(gameState, scoreInRow);

        var platforms = Base.Instance.platforms;
        if (currentPlayformId >= 0 && currentPlayformId < platforms.Count)
        {
            var next = platforms[currentPlayformId];

            // Every part, not only the segments: a spinner's blades hang below a holder that draws nothing.
            // Stryker disable once Statement : the list is emptied after every use as well
            smashRenderers.Clear();
            next.GetBehavioursInChildren(smashRenderers);
            foreach (var renderer in smashRenderers)
            {
                renderer.Material = mcMat;
            }

            // Stryker disable once Statement : lets go of the broken platform's renderers early; the next smash empties the list first
            smashRenderers.Clear();
            StartRoutine(destroyLayerCoroutine(next));
        }

        splashAudio?.Play();
        setUpvelocity = true;
        anim?.Play(SplashState, 0, 0f);
        currentPlayformId++;
    }

    /// <summary>A splash mark on the touched segment, turning and flying with it, gone after 2 s or with the segment.</summary>
    private void LeaveSplashMark()
    {
        if (decal.Count == 0)
        {
            return;
        }

        // Stryker disable once all : the segment just touched is never null here and still alive in its own contact
        if (currentPlatform is null || !currentPlatform.Object.IsAlive)
        {
            return;
        }

        var variant = World.Random.Range(0, decal.Count);
        var ball = Transform.Position;
        var at = new Vector3(ball.X, currentPlatform.Position.Y + 1.5f, ball.Z - 1f);
        var mark = ShowMark(variant, at, currentPlatform);
        mark.Transform.LocalScale = new Vector3(0.0045f);
        mark.Transform.LocalRotation = Rotation.Euler(0f, 0f, World.Random.Range(-180, 180));
    }
}
