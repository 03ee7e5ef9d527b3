using System.Text.Json;
using Tavelmoor.Game.content;
using Xunit;

namespace Tavelmoor.Game.Tests.Content;

/// <summary>
/// What a published single file reads, from inside itself, is what every other build reads beside itself: each shipped
/// content and config file is in the game's assembly byte for byte, and the content loads from there.
/// </summary>
public sealed class ShippedFilesTests
{
    [Theory]
    [InlineData("content")]
    [InlineData("config")]
    public void EveryShippedFileIsInsideTheAssemblyAsItIsBesideIt(string folder)
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, folder), "*.json");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            Assert.Equal(File.ReadAllBytes(file), ShippedFiles.ReadEmbedded($"{folder}/{Path.GetFileName(file)}"));
        }

        Assert.Null(ShippedFiles.ReadEmbedded($"{folder}/absent.json"));
        Assert.False(ShippedFiles.InsideExecutable);
    }

    [Fact]
    public void TheContentInsideTheAssemblyLoadsAsTheFolderDoes()
    {
        var inside = ContentLoader.Load(folder: null);
        var beside = ContentLoader.Load(ContentLoader.DefaultFolder);

        Assert.Equal(Json(beside), Json(inside));
        Assert.Equal(ContentLoader.DefaultFolder, ContentLoader.ShippedFolder);
    }

    private static string Json(GameContent content) => JsonSerializer.Serialize(
        new object[] { content.Tuning, content.Look, content.Platforms, content.Levels, content.Schemes },
        new JsonSerializerOptions { IncludeFields = true });
}
