using System.Buffers;
using System.Text.Json;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Engine.Hosting;

/// <summary>
/// The state of a run as one JSON object, written after the last frame: frame, time, timeScale, scene,
/// frameStats (see <see cref="FrameStats"/>), store (every key and value), log (every kept line), buttons (each clickable button in draw order, its
/// object name and rect in window pixels) and game (whatever the game adds). Tests and replays compare these.
/// </summary>
public static class StateDump
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>Writes the dump to <paramref name="path"/>, replacing the file only once the whole dump is made.</summary>
    public static void WriteFile(string path, World world, Action<Utf8JsonWriter>? writeGame)
    {
        var bytes = ToUtf8(world, writeGame);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(full, bytes);
    }

    /// <summary>The dump as indented UTF-8 JSON.</summary>
    public static byte[] ToUtf8(World world, Action<Utf8JsonWriter>? writeGame)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            Write(writer, world, writeGame);
        }

        return buffer.WrittenSpan.ToArray();
    }

    public static void Write(Utf8JsonWriter writer, World world, Action<Utf8JsonWriter>? writeGame)
    {
        writer.WriteStartObject();
        writer.WriteNumber("frame", world.Clock.FrameCount);
        writer.WriteNumber("time", world.Clock.Time);
        writer.WriteNumber("timeScale", world.Clock.TimeScale);
        writer.WriteString("scene", world.ActiveSceneName);
        world.FrameStats.Write(writer);
        WriteStore(writer, world);
        WriteLog(writer, world.Log);
        WriteButtons(writer, world);
        writer.WriteStartObject("game");
        writeGame?.Invoke(writer);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void WriteStore(Utf8JsonWriter writer, World world)
    {
        writer.WriteStartObject("store");
        foreach (var (key, value) in world.Store.Entries())
        {
            if (value is int number)
            {
                writer.WriteNumber(key, number);
            }
            else
            {
                writer.WriteString(key, value as string ?? value.ToString());
            }
        }

        writer.WriteEndObject();
    }

    private static void WriteLog(Utf8JsonWriter writer, Log log)
    {
        writer.WriteStartArray("log");
        foreach (var line in log.Lines)
        {
            writer.WriteStartObject();
            writer.WriteString("level", LevelName(line.Level));
            writer.WriteString("text", line.Text);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    private static void WriteButtons(Utf8JsonWriter writer, World world)
    {
        var screen = world.Input.Screen;
        var buttons = new List<Button>();
        world.Ui.CollectButtons(buttons);
        writer.WriteStartArray("buttons");
        foreach (var button in buttons)
        {
            if (!button.IsClickable)
            {
                continue;
            }

            var rect = button.CanvasRect;
            writer.WriteStartObject();
            writer.WriteString("name", button.Object.Name);
            writer.WriteNumber("x", (rect.X * screen.Scale) + screen.Origin.X);
            writer.WriteNumber("y", (rect.Y * screen.Scale) + screen.Origin.Y);
            writer.WriteNumber("width", rect.Width * screen.Scale);
            writer.WriteNumber("height", rect.Height * screen.Scale);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "none",
    };
}
