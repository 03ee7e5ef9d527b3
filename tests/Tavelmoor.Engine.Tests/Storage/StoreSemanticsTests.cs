using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>What every store promises, run against the memory store and the disk store alike.</summary>
public sealed class StoreSemanticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _open = new();

    public static TheoryData<string> Kinds => new() { "memory", "durable" };

    public void Dispose()
    {
        foreach (var store in _open)
        {
            store.Dispose();
        }

        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MissingKeysGiveTheDefaults(string kind)
    {
        var store = Open(kind);

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("none", store.GetString("missing", "none"));
        Assert.False(store.HasKey("missing"));
        Assert.Empty(store.Entries());
        Assert.False(store.SavesFailing);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WritesAreVisibleAtOnceWithoutSaving(string kind)
    {
        var store = Open(kind);

        store.SetInt("coins", int.MaxValue);
        store.SetInt("depth", int.MinValue);
        store.SetString("name", "Ann \"the\" \\ \n 日本 😀");
        store.SetString("empty", "");

        Assert.Equal(int.MaxValue, store.GetInt("coins"));
        Assert.Equal(int.MinValue, store.GetInt("depth"));
        Assert.Equal("Ann \"the\" \\ \n 日本 😀", store.GetString("name"));
        Assert.Equal("", store.GetString("empty", "default"));
        Assert.True(store.HasKey("empty"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AKeyHoldsOneKindAndReadingTheOtherKindGivesTheDefault(string kind)
    {
        var store = Open(kind);

        store.SetInt("slot", 5);
        Assert.Equal("text default", store.GetString("slot", "text default"));

        store.SetString("slot", "five");
        Assert.Equal(-1, store.GetInt("slot", -1));
        Assert.Equal("five", store.GetString("slot"));
        Assert.Equal([KeyValuePair.Create("slot", (object)"five")], store.Entries());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KeysAreCaseSensitiveAndEntriesAreSortedOrdinally(string kind)
    {
        var store = Open(kind);

        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.SetString("B", "big");

        Assert.Equal(
            [KeyValuePair.Create("B", (object)"big"), KeyValuePair.Create("a", (object)1), KeyValuePair.Create("b", (object)2)],
            store.Entries());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteKeyRemovesOnlyThatKey(string kind)
    {
        var store = Open(kind);
        store.SetInt("keep", 1);
        store.SetString("drop", "x");

        store.DeleteKey("drop");
        store.DeleteKey("never there");

        Assert.False(store.HasKey("drop"));
        Assert.Equal("gone", store.GetString("drop", "gone"));
        Assert.Equal(1, store.GetInt("keep"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAllEmptiesTheStore(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.SetString("b", "2");

        store.DeleteAll();

        Assert.Empty(store.Entries());
        Assert.False(store.HasKey("a"));
        store.SetInt("a", 3);
        Assert.Equal(3, store.GetInt("a"));
    }

    private IKeyValueStore Open(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryStore();
        }

        var store = new DurableStore(_folder.Path, new Log(LogLevel.None));
        _open.Add(store);
        return store;
    }
}
