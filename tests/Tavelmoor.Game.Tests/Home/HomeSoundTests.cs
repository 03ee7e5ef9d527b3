/*
 * Checks that the sound button's picture, the stored SoundsOn value and the audio volume agree, at
 * the start and after presses. SceneWith fills the store before the scene loads, while Muted is
 * set after the load but before the first frame. Muting changes only what the pictures show: the
 * stored setting keeps its value and still flips with each press. Two tests also compare the
 * button of the round's UI, which must match the one on the home screen.
 */
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>The home sound button: its picture at the start, and one press flipping picture, stored value and volume together.</summary>
public sealed class HomeSoundTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheStartPictureFollowsTheStoredValue(int? stored, bool on)
    {
        using var scene = SceneWith(stored);
        scene.Game.Frame();

        var manager = scene.Manager;
        var expected = on ? manager.onMusic : manager.offMusic;
        // Two missing pictures would count as the same object, so the expected one is checked
        // first.
        Assert.NotNull(expected);
        Assert.Same(expected, manager.VolumeBtn!.TargetGraphic!.Sprite);
        Assert.Equal(on ? 1f : 0f, scene.World.Audio.Volume);
    }

    /// <summary>
    /// A missing value counts as on, so the first press stores 0, just as it does from a stored 1;
    /// from 0 it stores 1.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void OnePressFlipsPictureStoreAndVolumeTogether(int? stored, bool onAfter)
    {
        using var scene = SceneWith(stored);
        scene.Game.Frame();

        scene.Click("VolumeBtn");

        var manager = scene.Manager;
        Assert.Same(onAfter ? manager.onMusic : manager.offMusic, manager.VolumeBtn!.TargetGraphic!.Sprite);
        // The default of -1 keeps a value that was never written from passing as 0.
        Assert.Equal(onAfter ? 1 : 0, scene.World.Store.GetInt(Keys.SoundsOn, -1));
        Assert.Equal(onAfter ? 1f : 0f, scene.World.Audio.Volume);
    }

    [Fact]
    public void TwoPressesComeBackToTheStart()
    {
        using var scene = SceneWith(null);
        scene.Game.Frame();
        var start = scene.Manager.VolumeBtn!.TargetGraphic!.Sprite;

        scene.Click("VolumeBtn");
        scene.Game.Frame();
        scene.Click("VolumeBtn");

        Assert.Same(start, scene.Manager.VolumeBtn!.TargetGraphic!.Sprite);
        Assert.Equal(1, scene.World.Store.GetInt(Keys.SoundsOn, -1));
        Assert.Equal(1f, scene.World.Audio.Volume);
    }

    /// <summary>
    /// The picture shows on only if the world is not muted and the stored value is not 0; a stored
    /// 1 with muting shows off.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    [InlineData(null, true, false)]
    [InlineData(1, true, false)]
    [InlineData(0, true, false)]
    public void BothSoundPicturesShowTheStoredStateAndMutedShowsOff(int? stored, bool muted, bool on)
    {
        using var scene = SceneWith(stored);
        scene.World.Audio.Muted = muted;
        scene.Game.Frame();

        var home = scene.Manager;
        var game = Tavelmoor.Game.round.UI.Instance;
        Assert.Same(on ? home.onMusic : home.offMusic, home.VolumeBtn!.TargetGraphic!.Sprite);
        Assert.Same(on ? game.onMusic : game.offMusic, game.VolumeBtn!.TargetGraphic!.Sprite);
        // Showing the state must not write it: a key that was absent stays absent, and a stored 1
        // stays 1 while muted.
        Assert.Equal(stored, scene.World.Store.HasKey(Keys.SoundsOn) ? scene.World.Store.GetInt(Keys.SoundsOn, -1) : null);
    }

    [Fact]
    public void MutedPressesFlipTheSettingButKeepShowingOff()
    {
        using var scene = SceneWith(null);
        scene.World.Audio.Muted = true;
        scene.Game.Frame();

        scene.Click("VolumeBtn");
        // The missing value counted as on, so this press stores 0 and the next one 1, although the
        // picture shows off under muting.
        Assert.Equal(0, scene.World.Store.GetInt(Keys.SoundsOn, -1));
        scene.Game.Frame();
        scene.Click("VolumeBtn");

        var home = scene.Manager;
        Assert.Equal(1, scene.World.Store.GetInt(Keys.SoundsOn, -1));
        // The setting is on again by now, so only the muting can account for the off picture.
        Assert.Same(home.offMusic, home.VolumeBtn!.TargetGraphic!.Sprite);
        Assert.Same(Tavelmoor.Game.round.UI.Instance.offMusic, Tavelmoor.Game.round.UI.Instance.VolumeBtn!.TargetGraphic!.Sprite);
    }

    /// <summary>
    /// Null writes nothing, which keeps "never set" apart from a stored 0.
    /// </summary>
    private static HomeScene SceneWith(int? soundsOn) => new(store =>
    {
        if (soundsOn is { } value)
        {
            store.SetInt(Keys.SoundsOn, value);
        }
    });
}
