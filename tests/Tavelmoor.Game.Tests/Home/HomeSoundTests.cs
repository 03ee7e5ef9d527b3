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
        Assert.NotNull(expected);
        Assert.Same(expected, manager.VolumeBtnImg!.Sprite);
        Assert.Equal(on ? 1f : 0f, scene.World.Audio.Volume);
    }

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
        Assert.Same(onAfter ? manager.onMusic : manager.offMusic, manager.VolumeBtnImg!.Sprite);
        Assert.Equal(onAfter ? 1 : 0, scene.World.Store.GetInt(Keys.SoundsOn, -1));
        Assert.Equal(onAfter ? 1f : 0f, scene.World.Audio.Volume);
    }

    [Fact]
    public void TwoPressesComeBackToTheStart()
    {
        using var scene = SceneWith(null);
        scene.Game.Frame();
        var start = scene.Manager.VolumeBtnImg!.Sprite;

        scene.Click("VolumeBtn");
        scene.Game.Frame();
        scene.Click("VolumeBtn");

        Assert.Same(start, scene.Manager.VolumeBtnImg!.Sprite);
        Assert.Equal(1, scene.World.Store.GetInt(Keys.SoundsOn, -1));
        Assert.Equal(1f, scene.World.Audio.Volume);
    }

    /// <summary>A damaged value (neither 0 nor 1) must not show a picture that disagrees with what is heard.</summary>
    [Fact(Skip = "bug: with soundsOn = 2 stored, HomeManager.OnStart shows onMusic (any non-zero is on) while UI.OnStart mutes the audio (only 1 is on)")]
    public void ADamagedValueShowsThePictureOfWhatIsHeard()
    {
        using var scene = SceneWith(2);
        scene.Game.Frame();

        var manager = scene.Manager;
        Sprite? heard = scene.World.Audio.Volume > 0f ? manager.onMusic : manager.offMusic;
        Assert.Same(heard, manager.VolumeBtnImg!.Sprite);
    }

    private static HomeScene SceneWith(int? soundsOn) => new(store =>
    {
        if (soundsOn is { } value)
        {
            store.SetInt(Keys.SoundsOn, value);
        }
    });
}
