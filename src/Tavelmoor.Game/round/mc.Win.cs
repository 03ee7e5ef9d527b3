using System.Globalization;
using System.Numerics;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;
using Tavelmoor.Game.runs;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.play;

public sealed partial class mc
{
    /// <summary>
    /// Clips.Appear registers its clip under this same constant, so LevelUp finds it by name.
    /// </summary>
    public const string AppearState = "Base Layer.appear";

    public Label? levelCompleteScoreText;
    public Label? levelText;
    public SceneObject? winMenu;
    public SceneObject? winloadingAnim;
    public Template? finishPrefab;

    private bool _nextLevelStarted;

    /// <summary>The level is complete: the ball stops, the level number advances and is saved at once.</summary>
    public void Win()
    {
        isActive = false;
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        if (gameId == GameType.GAME_ANIM)
        {
            MainCamera.Instance.GoUp();
        }

        levelCompleteScoreText?.SetNumber(score);
        RunCandidates.Won(World, Base.currentLevel + 1, score);
        if (DailyRun.Of(World) is { Active: true } daily)
        {
            // The daily tower is no level: the level to play and its best stay as they were.
            daily.Reached(score);
            daily.ShowCounted(best);
            levelText?.Text = "Daily tower passed";
        }
        else
        {
            best?.SetNumber(World.Store.GetInt(Keys.BestScore, 0));
            levelText?.Text = "Level " + (Base.currentLevel + 1).ToString(CultureInfo.InvariantCulture) + " passed";
            Base.currentLevel++;
            World.Store.SetInt(Keys.CurrentLevel, Base.currentLevel);
        }

        if (gameId != GameType.GAME_ANIM)
        {
            winMenu?.SetActive(true);
        }

        var ads = AllAdManager.Instance;
        winloadingAnim?.SetActive(ads is not null && ads.IsInterstitialAdReady());
        StartRoutine(openInterstitialAd());
    }

    /// <summary>The level-complete screen's control: hand the mode on and play the finish burst before the reload.</summary>
    public void nextLevelOpen()
    {
        // One press is enough; a second would stack another burst and reload.
        if (_nextLevelStarted)
        {
            return;
        }

        _nextLevelStarted = true;
        StoreMode();
        World.Store.SetInt(Keys.IsHome, 0);
        StartRoutine(NextLevel());
    }

    public IEnumerator<Wait> NextLevel()
    {
        var i = 0;
        // Read once, so the ten bursts form a fixed column from 5 to 50 units above the ball's
        // starting height.
        var ypos = Transform.Position.Y;
        yield return Wait.ForSeconds(1f);
        while (i < 10)
        {
            i++;
            if (finishPrefab is not null)
            {
                World.Instantiate(finishPrefab, new Vector3(0f, ypos + (5f * i), 0f), Quaternion.Identity);
            }

            yield return Wait.ForSeconds(0.1f);
        }

        if (gameId == GameType.GAME_WORLD)
        {
            // The routine ends here without a reload, leaving the next step to the wheel.
            UI.Instance.WheelofFortune();
            yield break;
        }

        World.LoadScene(World.ActiveSceneName);
    }

    /// <summary>Spends coins on the next reward object.</summary>
    public void LevelUp()
    {
        if (currency < PriceOf(currentObjectLevel))
        {
            return;
        }

        // The level doubles as the index of the next object, so with 4 objects level 4 has nothing
        // left to buy.
        if (currentObjectLevel >= objects.Count)
        {
            return;
        }

        // Pay before the increment: at level 2 this charges PriceOf(2), then the level becomes 3
        // and objects[2] animates.
        AddMoney(-PriceOf(currentObjectLevel));
        currentObjectLevel++;
        World.Store.SetInt(Keys.CurrentObjectLevel, currentObjectLevel);
        UpdateObjects();
        objects[currentObjectLevel - 1].GetBehaviour<Animator>()?.Play(AppearState, 0, 0f);
    }

    /// <summary>Hands the play mode on to the next load of the scene.</summary>
    internal void StoreMode()
    {
        // Any other state writes nothing, so the stored mode stays as it was.
        if (gameState == GameState.Endless)
        {
            World.Store.SetString(Keys.State, Keys.EndlessText);
        }
        else if (gameState == GameState.Arcade)
        {
            World.Store.SetString(Keys.State, Keys.ArcadeText);
        }
    }
}
