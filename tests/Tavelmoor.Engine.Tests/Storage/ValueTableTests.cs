using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>
/// The in-memory half of a store: only a real change moves its version (so an unchanged store writes nothing),
/// the values read from disk replace what was there, and a key from a file is quoted safely in a log line.
/// </summary>
public sealed class ValueTableTests
{
    [Theory]
    [InlineData("set the same number")]
    [InlineData("delete a missing key")]
    [InlineData("clear an empty table")]
    [InlineData("clear after deleting the last key")]
    public void NothingThatLeavesTheContentsAsTheyWereMovesTheVersion(string what)
    {
        var table = new ValueTable();
        table.Set("coins", StoreValue.Of(5));
        if (what == "clear after deleting the last key")
        {
            table.Delete("coins");
        }

        var version = table.Version;
        switch (what)
        {
            case "set the same number":
                table.Set("coins", StoreValue.Of(5));
                break;
            case "delete a missing key":
                table.Delete("name");
                break;
            default:
                if (what == "clear an empty table")
                {
                    table.Delete("coins");
                    version = table.Version;
                }

                table.Clear();
                break;
        }

        Assert.Equal(version, table.Version);
    }

    [Fact]
    public void TheValuesReadFromDiskReplaceWhatWasThereWithoutCountingAsAChange()
    {
        var table = new ValueTable();
        table.Set("old", StoreValue.Of(1));
        var version = table.Version;

        table.Load(new Dictionary<string, StoreValue> { ["coins"] = StoreValue.Of(7) });

        Assert.False(table.HasKey("old"));
        Assert.Equal(7, table.GetInt("coins", 0));
        Assert.Equal(1, table.Count);
        Assert.Equal(version, table.Version);
    }

    [Fact]
    public void AStoreRefusesANullText()
    {
        var store = new MemoryStore();

        Assert.Throws<ArgumentNullException>(() => store.SetString("name", null!));
        Assert.False(store.HasKey("name"));
    }

    [Theory]
    [InlineData("coins", "'coins'")]
    [InlineData("a\nb\tc", "'a?b?c'")]
    [InlineData("x<lone surrogate>y", "'x?y'")]
    [InlineData("é✓", "'é✓'")]
    public void AKeyIsQuotedWithItsControlsAndBrokenCharactersShownAsQuestionMarks(string key, string quoted)
    {
        // A lone surrogate does not survive an attribute's encoding, so it is put in here.
        Assert.Equal(quoted, StoreText.Quote(key.Replace("<lone surrogate>", "\ud800", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(64, false)]
    [InlineData(65, true)]
    [InlineData(500, true)]
    public void ALongKeyIsCutAtSixtyFourCharacters(int length, bool cut)
    {
        var quoted = StoreText.Quote(new string('k', length));

        Assert.Equal("'" + new string('k', Math.Min(length, 64)) + (cut ? "..." : string.Empty) + "'", quoted);
    }
}
