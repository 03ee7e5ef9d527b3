/*
 * Checks the mapping between slot letters and SlotKind in both directions, the refusal of other
 * letters, and a full ring read through the real loader. The first two theories call SlotRing
 * directly; the last test goes by way of a damaged content copy, so it also covers the path from
 * file to ring.
 */
using Tavelmoor.Game.content;
using Xunit;

namespace Tavelmoor.Game.Tests.Content;

/// <summary>The slot letters of the platform file and the one kind the game reads them as.</summary>
public sealed class SlotRingTests : IDisposable
{
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData('.', SlotKind.Gap)]
    [InlineData('#', SlotKind.Plain)]
    [InlineData('X', SlotKind.Deadly)]
    [InlineData('B', SlotKind.Blocker)]
    [InlineData('S', SlotKind.Spinner)]
    public void EachLetterIsOneKindAndIsWrittenBackTheSame(char letter, SlotKind kind)
    {
        Assert.True(SlotRing.TryKind(letter, out var read));
        Assert.Equal(kind, read);
        Assert.Equal(letter, SlotRing.Letter(kind));
    }

    /// <summary>
    /// Letters are case-sensitive, so 'x' and 's' are refused although 'X' and 'S' are slots.
    /// </summary>
    [Theory]
    [InlineData('x')]
    [InlineData('s')]
    [InlineData(' ')]
    [InlineData('0')]
    [InlineData('-')]
    [InlineData('é')]
    public void ALetterThatIsNoSlotIsRefused(char letter)
    {
        // The bad letter stands at index 2 between valid ones, so Problem has to search the ring
        // and can't just look at its ends.
        var ring = "##" + letter + ".";
        Assert.False(SlotRing.TryKind(letter, out _));
        Assert.Equal($"'{letter}' is not one of . # X B S", SlotRing.Problem(ring));
        Assert.Throws<FormatException>(() => SlotRing.Parse(ring));
    }

    [Fact]
    public void TheLoaderReadsARingSlotBySlotInItsOrder()
    {
        // The ring has to pass the loader's other checks too, so it has 12 slots, gaps, and a
        // spinner with blockers beside it. It isn't symmetrical: read backwards the deadly slot
        // would be at index 9 and not 2, so a reversed order would show.
        _content.Damage(ContentLoader.PlatformsFile, "easy[0].slots", "\".#XBSB#####.\"");

        var ring = ContentLoader.Load(_content.Folder).Platforms.Easy[0].Slots;

        SlotKind[] expected =
        [
            SlotKind.Gap, SlotKind.Plain, SlotKind.Deadly, SlotKind.Blocker, SlotKind.Spinner, SlotKind.Blocker,
            SlotKind.Plain, SlotKind.Plain, SlotKind.Plain, SlotKind.Plain, SlotKind.Plain, SlotKind.Gap,
        ];
        Assert.Equal(expected, ring);
        Assert.Equal(".#XBSB#####.", ring.ToString());
    }
}
