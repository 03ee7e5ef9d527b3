using System.Globalization;
using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Scene;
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
    /// <summary>The ball's size in play; a revive restores it.</summary>
    public const float NormalScale = 1.816f;

    /// <summary>
    /// Matched exactly against the saved session count: 5 prompts, 6 does not. RestartSequence
    /// raises the count, so Fail only reads it.
    /// </summary>
    private static readonly int[] RatePromptCounts = { 5, 25, 100, 200, 500 };

    private bool reviveShown;
    private int sessionsCount;

    public SceneObject? restartMenu;
    public Label? restartPercentage;
    public Image? filler;
    public SceneObject? loadingAnim;
    public AudioSource? deathAudio;
    public Label? newRecord;
    public Label? gameoverScoreText;
    public Label? best;

    /// <summary>The progress bar's fill on the in-game screen.</summary>
    public Image? progression;

    /// <summary>The segment that ended the round, shown for a moment.</summary>
    public Transform? lastHazard;

    public bool ReviveShown => reviveShown;

    /// <summary>The round fails: the ball freezes squashed, the fail screen shows the progress and the best score.</summary>
    public void Fail()
    {
        var ads = AllAdManager.Instance;
        loadingAnim?.SetActive(ads is not null && ads.IsInterstitialAdReady());
        if (gameState is GameState.Endless or GameState.Arcade)
        {
            restartPercentage?.Object.SetActive(true);
        }

        scoreInRow = 0;
        isActive = false;
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        restartMenu?.SetActive(true);
        deathAudio?.Play();
        Transform.LocalScale = new System.Numerics.Vector3(2.3f, 1.7f, 2.3f);

        var n = Base.Instance.platforms.Count - 1f;
        var share = RoundProgress.Share(currentPlayformId, n);
        restartPercentage?.Text = RoundProgress.PercentText(currentPlayformId, n);
        if (filler is not null)
        {
            filler.FillAmount = share;
        }

        if (World.Store.HasKey(Keys.SessionsCount))
        {
            sessionsCount = World.Store.GetInt(Keys.SessionsCount, 0);
        }

        // Daily restarts leave the count as it is, so a count standing at 5 would open the page at every daily fail.
        var daily = DailyRun.On(World);
        if (!daily && Array.IndexOf(RatePromptCounts, sessionsCount) >= 0)
        {
            UI.Instance.ShowRateUs();
        }

        // A fail before any platform was passed has no platform to revive on: no offer then.
        if (!reviveShown && currentPlayformId > 0)
        {
            reviveShown = true;
            UI.Instance.ShowRevive();
        }

        if (ads is not null)
        {
            // Stryker disable once all : a trace of the revive count for whoever reads the log, no rule
            World.Log.Info("........." + ads.counter.ToString(CultureInfo.InvariantCulture));
        }

        UI.Instance.reviveBlock?.SetActive(ads is not null && ads.counter == 0 && ads.isRewardAdReady() && currentPlayformId > 0);

        // The daily tower keeps its score in the player's daily record, never among the modes' best scores.
        if (daily)
        {
            DailyRun.Of(World)!.Reached(score);
            gameoverScoreText?.SetNumber(score);
            DailyRun.Of(World)!.ShowCounted(best);
        }

        var key = daily ? null : gameState switch
        {
            GameState.Endless => Keys.BestScoreEndless,
            GameState.Arcade => Keys.BestScore,
            _ => null,
        };
        if (key is not null)
        {
            var stored = World.Store.GetInt(key, 0);
            if (stored < score)
            {
                newRecord?.Object.SetActive(true);
                World.Store.SetInt(key, score);
                newRecord?.Text = "NEW RECORD!\n" + score.ToString(CultureInfo.InvariantCulture);
            }

            gameoverScoreText?.SetNumber(score);
            best?.SetNumber(World.Store.GetInt(key, 0));
        }

        RunCandidates.Failed(World, gameState == GameState.Endless, score);
        StartRoutine(openInterstitialAd());
        MainCamera.Instance.Shake();
        Object.GetBehaviour<HazardFlash>()?.Flash(lastHazard);
        lastHazard = null;
    }

    /// <summary>The round goes on: the ball is restored one platform up and the tower gets a safe ring.</summary>
    public void Revive()
    {
        var ads = AllAdManager.Instance;
        if (ads is not null)
        {
            ads.counter++;
        }

        Transform.LocalScale = new System.Numerics.Vector3(NormalScale);
        isActive = true;
        if (body is not null)
        {
            body.IsKinematic = false;
        }

        restartMenu?.SetActive(false);
        // Lowered before the tower is told: failing at 7 passes 6 to Base.Revive.
        currentPlayformId--;
        Transform.Position += new System.Numerics.Vector3(0f, 20f, 0f);
        Base.Instance.Revive(currentPlayformId);
        // The camera rises by the ball's 20 units, which keeps their vertical distance.
        MainCamera.Instance.Transform.Position += new System.Numerics.Vector3(0f, 20f, 0f);
    }
}
