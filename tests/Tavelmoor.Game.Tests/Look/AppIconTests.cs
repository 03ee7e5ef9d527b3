using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.content;
using Tavelmoor.Game.look;
using Xunit;

namespace Tavelmoor.Game.Tests.Look;

/// <summary>The icon drawn in code: the game's own colours, and a ball, a ring and a deadly segment that still read when small.</summary>
public sealed class AppIconTests
{
    [Fact]
    public void TheIconIsPaintedInTheFirstSchemeAndBackdropOfTheShippedContent()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultFolder);
        var scheme = content.Schemes[0];
        var gradient = content.Tuning.Gradients[0];

        Assert.Equal(
            new[] { gradient.Upper, gradient.Lower, scheme.Ball.Main, scheme.Ball.Mid, scheme.Platform.Main, scheme.Platform.Mid, scheme.Badass.Main, scheme.Badass.Mid }
                .Select(Color.FromHex),
            new[] { AppIcon.Upper, AppIcon.Lower, AppIcon.BallMain, AppIcon.BallMid, AppIcon.RingTop, AppIcon.RingSide, AppIcon.DeadlyTop, AppIcon.DeadlySide });
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void TheBallTheRingAndTheDeadlySegmentReadAtEverySize(int size)
    {
        var icon = AppIcon.Render(size);
        Color At(float x, float y) => icon.GetPixel((int)(x * size), size - 1 - (int)(y * size));

        // The corners lie outside the rounded square and stay clear.
        Assert.Equal(0f, At(0f, 0f).A);
        Assert.Equal(0f, At(0.99f, 0.99f).A);

        // Inside it everything is opaque: the backdrop, the ball a strong red, the ring pale, the deadly segment dark.
        Assert.All(new[] { At(0.5f, 0.1f), At(0.5f, 0.4f), At(0.35f, 0.81f), At(0.82f, 0.69f) }, c => Assert.Equal(1f, c.A));
        var ball = At(0.5f, 0.4f);
        Assert.True(ball.R > 0.9f && ball.G < 0.5f, $"the ball's middle is {ball}");
        Assert.True(At(0.35f, 0.81f).Luminance > 0.6f, $"the ring's front is {At(0.35f, 0.81f)}");
        Assert.True(At(0.82f, 0.69f).Luminance < 0.05f, $"the deadly segment is {At(0.82f, 0.69f)}");
        Assert.True(At(0.16f, 0.69f).Luminance is > 0.3f and < 0.6f, $"the gap shows the backdrop, not the ring: {At(0.16f, 0.69f)}");
    }
}
