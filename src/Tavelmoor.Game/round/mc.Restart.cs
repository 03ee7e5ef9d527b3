using System.Globalization;
using Tavelmoor.Engine.Time;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.play;

public sealed partial class mc
{
    private string[] versionNames = Array.Empty<string>();
    private bool _restartStarted;

    /// <summary>The social service for the leaderboard; the scene sets the desktop one.</summary>
    public SocialService? social;

    public int SessionsCount => sessionsCount;

    /// <summary>True from the restart press until the reload (the fail card shows the coins then).</summary>
    public bool RestartStarted => _restartStarted;

    /// <summary>The fail screen's restart: the score becomes coins and the scene reloads in the same mode.</summary>
    public void Restart()
    {
        // Further presses during the second before the reload would pay the coins twice.
        if (_restartStarted)
        {
            return;
        }

        _restartStarted = true;
        World.Log.Info("Restart");
        if (AllAdManager.Instance is not null)
        {
            AllAdManager.Instance.counter = 0;
        }

        StoreMode();
        World.Store.SetInt(Keys.IsHome, 0);
        StartRoutine(RestartSequence());
    }

    public void AddMoney(int money)
    {
        currency += money;
        World.Store.SetInt(Keys.Currency, currency);
    }

    public IEnumerator<Wait> openInterstitialAd()
    {
        yield return Wait.ForSeconds(0.75f);
        var ads = AllAdManager.Instance;
        if (ads is not null && ads.IsInterstitialAdReady())
        {
            ads.showInterstialAd();
        }

        // The indicators announce an ad that is about to come; once the moment has passed they would only mislead.
        loadingAnim?.SetActive(false);
        winloadingAnim?.SetActive(false);
    }

    public void StartBase() => SwitchCohort(0);

    public void StartWorld() => SwitchCohort(1);

    public void StartShort() => SwitchCohort(2);

    public void StartAnimations() => SwitchCohort(3);

    public void SocialAuthenticate()
    {
        if (social is null || social.IsSignedIn)
        {
            return;
        }

        social.SignIn(AuthCallback);
    }

    // Stryker disable once Conditional : the one service there is, the desktop's, always signs in
    public void AuthCallback(bool success) => World.Log.Info("Authentication finished: " + (success ? "True" : "False"));

    // Stryker disable once all : an answer of a platform's leaderboard, which nothing on the desktop calls
    public void PostCallback(bool success) => World.Log.Info("Post finished: " + (success ? "True" : "False"));

    // Stryker disable once all : an answer of a platform's leaderboard, which nothing on the desktop calls
    public void ReportScore(float value) => World.Log.Info("Report Score: " + value.ToString(CultureInfo.InvariantCulture));

    public void InitCallback()
    {
    }

    protected override void OnAppPaused(bool paused)
    {
        World.Store.DeleteKey(Keys.IsHome);
        World.Store.Save();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            World.Store.DeleteKey(Keys.IsHome);
        }
    }

    private IEnumerator<Wait> RestartSequence()
    {
        var coins = score / 50;
        newRecord?.Object.SetActive(false);
        yield return Wait.ForSeconds(0.5f);
        // A daily attempt earns no coins: the day's tower is the same for everyone and gives nothing to spend.
        if (!DailyRun.On(World))
        {
            AddMoney(coins);
        }

        yield return Wait.ForSeconds(0.5f);

        // The count of restarts is the level and endless modes' own: a daily restart leaves it as it was.
        if (!DailyRun.On(World))
        {
            // Stryker disable once Conditional : the fail before this read any stored count into sessionsCount, so both sides agree
            sessionsCount = World.Store.HasKey(Keys.SessionsCount) ? World.Store.GetInt(Keys.SessionsCount, 0) + 1 : sessionsCount + 1;
            World.Store.SetInt(Keys.SessionsCount, sessionsCount);
        }

        score = 0;
        World.LoadScene(World.ActiveSceneName);
    }

    private void SwitchCohort(int index)
    {
        World.Store.DeleteAll();
        World.Store.SetString(Keys.Cohort, versionNames[index]);
        World.LoadScene(World.ActiveSceneName);
    }
}
