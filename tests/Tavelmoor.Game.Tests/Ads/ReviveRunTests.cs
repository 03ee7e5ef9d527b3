/*
 * Plays arcade rounds with the failing autoplayer and checks what the ad code offers, shows and
 * stores, both in a world built in process and through dumped command-line runs. The revive test
 * installs the game, loads the first scene, adds the ads, then feeds the host two input sources:
 * the autoplayer, which loses the round, and a Tapper, which presses the video button. RunUntil
 * moves the host on frame by frame, so the waits are counted in frames and not in real time. The
 * dump tests run a script under a name in the shared temp folder and read the resulting JSON.
 */
using System.Text.Json;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Tests;
using Tavelmoor.Game.Tests.Foundation;
using Tavelmoor.Game.Tests.Round;
using Tavelmoor.Game.tower;
using Xunit;

namespace Tavelmoor.Game.Tests.Ads;

/// <summary>
/// The revive a rewarded video pays for, end to end in the headless host with the shipped ad configuration:
/// the built-in player fails after passing platforms, the offer is clicked, the video plays to its end.
/// </summary>
public sealed class ReviveRunTests : IDisposable
{
    private readonly GameWorld _g = new(seed: 1);
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        _g.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void AWatchedVideoRevivesTheRoundOnceOnARevivePlatformAndASecondFailOffersNoRevive()
    {
        var world = _g.World;
        // The "fail" policy makes the built-in player lose by itself, which the test needs twice:
        // once to get the offer and once more after the revive.
        var options = new GameOptions { Mode = "arcade", Level = 0, Autoplay = true, AutoplayPolicy = "fail" };
        GameEntry.Install(world, options);
        world.LoadSceneNow(GameEntry.FirstScene);
        GameEntry.InstallAds(world, LoadShippedConfig(), seed: 1);
        var tap = new Tapper(world);
        var host = _g.Host;
        // Both sources stay attached for the whole test. The autoplayer goes on steering after the
        // revive, which brings about the second fail without more help from the test.
        host.Input.Add(GameEntry.CreateAutoplayer(world, options)!);
        host.Input.Add(tap);
        var screen = SampleAdScreen.Of(world)!;

        RunUntil(host, () => mc.Instance.restartMenu!.ActiveInHierarchy, 1200);
        var ball = mc.Instance;
        // Progress and platform count are read before the tap, because the revive changes both and
        // the later checks compare against these values.
        var failedAt = ball.currentPlayformId;
        var platforms = Base.Instance.platforms.Count;
        Assert.True(failedAt > 0, "the round failed before passing a platform");
        Assert.True(UI.Instance.reviveBlock!.ActiveInHierarchy, "no revive offer");
        Assert.True(AllAdManager.Instance!.isRewardAdReady());

        tap.Press("UI.onShowVideoAd");
        // Press only queues the tap. The button goes down in one poll and up in the next, so the
        // video needs a few frames to appear.
        RunUntil(host, () => screen.OnScreen == SampleAdKind.Rewarded, 10);
        Assert.False(ball.isActive);
        RunUntil(host, () => ball.isActive, 400);

        // The same ball object shows that the round went on in place and no new scene was built.
        // The revive steps progress back by one and adds one platform: a fail at 5 with 20
        // platforms gives 4 and 21, and the platform at index 4 is the one named "Revive".
        Assert.Same(ball, mc.Instance);
        Assert.Equal(failedAt - 1, ball.currentPlayformId);
        Assert.Equal(platforms + 1, Base.Instance.platforms.Count);
        Assert.Equal("Revive", Base.Instance.platforms[ball.currentPlayformId].Name);
        Assert.False(ball.restartMenu!.ActiveInHierarchy);
        Assert.Equal("vistra", world.Store.GetString(Keys.RewardAdShow));

        // The failing player fails again in the same scene: this time there is no offer.
        RunUntil(host, () => ball.restartMenu.ActiveInHierarchy, 2400);
        // An offer could still come up some frames after the menu, so its absence is checked over
        // 30 frames and not just once.
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            Assert.False(UI.Instance.reviveBlock.ActiveInHierarchy, "a second revive was offered");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAdsTheSameFailedRunOffersNoReviveAndWritesNoAdKey(bool noAds)
    {
        // The two rows differ by the --no-ads switch alone; seed, mode and policy are the same, so
        // a difference in the dump comes from the ads.
        string[] options = ["--frames", "400", "--seed", "1", "--mode", "arcade", "--autoplay", "--autoplay-policy", "fail", .. noAds ? new[] { "--no-ads" } : []];
        var root = ScriptRun.Dump(_temp, noAds ? "no-ads" : "ads", string.Empty, options);
        var game = root.GetProperty("game");
        var store = root.GetProperty("store");

        Assert.True(game.GetProperty("restartMenuShown").GetBoolean());
        Assert.True(game.GetProperty("currentPlayformId").GetInt32() > 0);
        // The offer, the banner and the interstitial key must follow the switch, while the fail
        // itself and an ad counter of 0 must not. The reward key stays absent in both rows, since
        // nobody clicks the video here.
        Assert.Equal(!noAds, game.GetProperty("reviveOfferShown").GetBoolean());
        Assert.Equal(!noAds, game.GetProperty("bannerShown").GetBoolean());
        Assert.Equal(noAds ? "none" : "interstitial", game.GetProperty("adOnScreen").GetString());
        Assert.Equal(0, game.GetProperty("adCounter").GetInt32());
        Assert.Equal(!noAds, store.TryGetProperty(Keys.InterstialAdShow, out _));
        Assert.False(store.TryGetProperty(Keys.RewardAdShow, out _));
    }

    [Fact]
    public void TwoRunsWithTheSameSeedGetTheSameAdsOnTheSameFrames()
    {
        string Lines(string name)
        {
            var root = ScriptRun.Dump(_temp, name, string.Empty, "--frames", "1500", "--seed", "4", "--mode", "arcade", "--autoplay", "--autoplay-policy", "fail");
            // The two dumps have different names, so log lines that mention the temp folder are
            // dropped; a path in them could differ although the runs played alike.
            var lines = root.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()!).Where(t => !t.Contains(_temp.Path, StringComparison.Ordinal));
            return string.Join('\n', lines) + "\n" + root.GetProperty("game").GetRawText() + root.GetProperty("store").GetRawText();
        }

        var first = Lines("first");
        // Without this check two runs that never loaded a rewarded video would also compare equal
        // and prove nothing about ads.
        Assert.Contains("RewardedVideo ad loaded.", first, StringComparison.Ordinal);
        Assert.Equal(first, Lines("second"));
    }

    private static AdConfig LoadShippedConfig() => AdConfigFile.Load(AdConfigFile.DefaultPath);

    /// <summary>
    /// Runs up to the given number of frames and stops early once the condition holds; if it holds
    /// at the start, no frame is run. The condition is asked again after the loop, so one that
    /// turns true on the very last frame still passes, and it must have no side effects.
    /// </summary>
    private static void RunUntil(Host host, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            host.RunFrame();
        }

        Assert.True(done(), $"not reached within {frames} frames");
    }

    /// <summary>Taps a named button as a person would: down on one frame, up on the next, at its centre.</summary>
    private sealed class Tapper(World world) : IInputSource
    {
        /// <summary>
        /// The button still to be tapped, or null when no tap is pending. It is cleared on the
        /// release, so one Press gives one tap.
        /// </summary>
        private string? _target;
        private int _phase;

        public bool DrivesPointer => true;

        public void Press(string target)
        {
            _target = target;
            _phase = 0;
        }

        public void Poll(InputState input, long frame, ref PlatformEvents events)
        {
            if (_target is null)
            {
                return;
            }

            // The button is looked up afresh in each poll. While it can't be found the tap stays
            // pending and the phase doesn't move, so a press may be queued before its button
            // exists.
            var button = world.Ui.FindButton(_target);
            if (button is null)
            {
                return;
            }

            // The centre is in canvas units and the pointer works in screen units, hence the
            // conversion. It is done again for the release, so a button that moved between the two
            // frames is still hit.
            var at = input.Screen.FromCanvas(button.CanvasRect.Center);
            if (_phase++ == 0)
            {
                input.PointerDown(at);
            }
            else
            {
                input.PointerUp(at);
                _target = null;
            }
        }
    }
}
