using System.Numerics;
using System.Text.Json;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Engine.Tests.Storage;
using Tavelmoor.Engine.Ui;
using Xunit;

namespace Tavelmoor.Engine.Tests.Hosting;

/// <summary>What the state dump says about a world: clock, scene, store, log, clickable buttons and the game's part.</summary>
public sealed class StateDumpTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly HeadlessWorld _headless = new(seed: 3);
    private readonly World _world;

    public StateDumpTests()
    {
        _world = _headless.World;
        _world.RegisterScene("dumped", static _ => { });
        _world.LoadSceneNow("dumped");
    }

    public void Dispose()
    {
        _headless.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void ClockSceneStoreAndLogAreWritten()
    {
        _world.Store.SetInt("level", 4);
        _world.Store.SetString("State", "Arcade");
        _world.Clock.TimeScale = 0.5f;
        _headless.Frames(2, 0.1f);
        _world.Log.Warning("watch out");

        var root = Dump(writeGame: null);

        Assert.Equal(2, root.GetProperty("frame").GetInt64());
        Assert.Equal(0.1, root.GetProperty("time").GetDouble(), 5);
        Assert.Equal(0.5, root.GetProperty("timeScale").GetDouble());
        Assert.Equal("dumped", root.GetProperty("scene").GetString());
        Assert.Equal(4, root.GetProperty("store").GetProperty("level").GetInt32());
        Assert.Equal("Arcade", root.GetProperty("store").GetProperty("State").GetString());
        var last = root.GetProperty("log").EnumerateArray().Last();
        Assert.Equal("warning", last.GetProperty("level").GetString());
        Assert.Equal("watch out", last.GetProperty("text").GetString());
        Assert.Empty(root.GetProperty("game").EnumerateObject());
    }

    [Fact]
    public void TheGamesPartIsAnObjectOfItsOwn()
    {
        var root = Dump(writer =>
        {
            writer.WriteNumber("score", 12);
            writer.WriteString("mode", "Endless");
        });

        var game = root.GetProperty("game");
        Assert.Equal(12, game.GetProperty("score").GetInt32());
        Assert.Equal("Endless", game.GetProperty("mode").GetString());
    }

    [Theory]
    [InlineData(720, 1280, 260, 590, 200, 100)]
    [InlineData(360, 640, 130, 295, 100, 50)]
    [InlineData(1720, 1280, 760, 590, 200, 100)]
    [InlineData(720, 2280, 260, 1090, 200, 100)]
    public void OnlyClickableButtonsAreListedInWindowPixels(int width, int height, float x, float y, float w, float h)
    {
        _world.Input.Screen.Resize(width, height);
        var canvas = _world.Create("Canvas");
        canvas.AddBehaviour<Canvas>();
        AddButton(canvas, "Play", Vector2.Zero);
        AddButton(canvas, "Locked", new Vector2(0, 300)).Interactable = false;
        AddButton(canvas, "Hidden", new Vector2(0, -300)).Object.SetActive(false);

        var buttons = Dump(writeGame: null).GetProperty("buttons").EnumerateArray().ToList();

        var play = Assert.Single(buttons);
        Assert.Equal("Play", play.GetProperty("name").GetString());
        Assert.Equal(x, play.GetProperty("x").GetSingle(), 3);
        Assert.Equal(y, play.GetProperty("y").GetSingle(), 3);
        Assert.Equal(w, play.GetProperty("width").GetSingle(), 3);
        Assert.Equal(h, play.GetProperty("height").GetSingle(), 3);
    }

    [Fact]
    public void TheFileIsIndentedUtf8AndItsFolderIsMade()
    {
        _world.Store.SetString("name", "Ærø ✓");
        var path = _temp.File("deep/er/dump.json");

        StateDump.WriteFile(path, _world, writeGame: null);

        var text = File.ReadAllText(path);
        Assert.Contains("\n  \"frame\"", text);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal("Ærø ✓", doc.RootElement.GetProperty("store").GetProperty("name").GetString());
    }

    private JsonElement Dump(Action<Utf8JsonWriter>? writeGame)
    {
        using var doc = JsonDocument.Parse(StateDump.ToUtf8(_world, writeGame));
        return doc.RootElement.Clone();
    }

    private Button AddButton(SceneObject canvas, string name, Vector2 offset)
    {
        var obj = _world.Create(name, canvas.Transform);
        var button = obj.AddBehaviour<Button>();
        button.Size = new Vector2(200, 100);
        button.Offset = offset;
        return button;
    }
}
