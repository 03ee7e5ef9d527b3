using Tavelmoor.Game.content;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>The hard pool takes very hard templates, in their order, as the levels go on; endless takes two from the start.</summary>
public sealed class HardPoolWideningTests
{
    private static readonly PlatformContent Platforms = ContentLoader.Load(ContentLoader.DefaultFolder).Platforms;

    [Theory]
    [InlineData("arcade", 0, 0)]
    [InlineData("arcade", 19, 0)]
    [InlineData("arcade", 20, 1)]
    [InlineData("arcade", 29, 1)]
    [InlineData("arcade", 30, 2)]
    [InlineData("arcade", 39, 2)]
    [InlineData("arcade", 40, 3)]
    [InlineData("arcade", 99, 3)]
    [InlineData("endless", 0, 2)]
    [InlineData("endless", 19, 2)]
    [InlineData("endless", 40, 2)]
    public void TheHardPoolWidensByLevelAndMode(string mode, int level, int added)
    {
        using var s = new RoundScene(mode, before: store => store.SetInt(Keys.CurrentLevel, level));

        var expected = Platforms.Hard.Concat(Platforms.VeryHard.Take(added)).Select(d => d.Name);
        Assert.Equal(expected, s.Tower.hardModels.Select(t => t.Name));
    }
}
