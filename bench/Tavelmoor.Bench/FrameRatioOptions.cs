using System.Globalization;

namespace Tavelmoor.Bench;

/// <summary>What <see cref="FrameRatio"/> measures: the modes, window sizes and core sets it crosses, and how long.</summary>
public sealed class FrameRatioOptions
{
    public int Rounds { get; private set; } = 3;

    public int Frames { get; private set; } = 900;

    public IReadOnlyList<(int Width, int Height)> Sizes { get; private set; } = [(720, 1280), (540, 960)];

    /// <summary>Each "all", or a core list as taskset takes it ("0,1", "2-3"); --cores may be given more than once.</summary>
    public IReadOnlyList<string> Cores { get; private set; } = ["all", "0,1"];

    public IReadOnlyList<string> Modes { get; private set; } = ["endless", "arcade"];

    /// <summary>The arcade level both programs start at (the built-in player clears level 0 in about 200 frames, then the result card shows).</summary>
    public int Level { get; private set; }

    /// <summary>Another build of the game's executable to run after the game in every round (null: none).</summary>
    public string? Versus { get; private set; }

    /// <summary>The options in <paramref name="args"/> (after the command's name), or null after printing what is wrong.</summary>
    public static FrameRatioOptions? Parse(string[] args)
    {
        var o = new FrameRatioOptions();
        var cores = new List<string>();
        try
        {
            for (var i = 1; i < args.Length; i++)
            {
                var value = i + 1 < args.Length ? args[i + 1] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--rounds": o.Rounds = Positive(value); break;
                    case "--frames": o.Frames = Positive(value); break;
                    case "--sizes": o.Sizes = value.Split(',').Select(Size).ToArray(); break;
                    case "--cores": cores.Add(value); break;
                    case "--modes": o.Modes = value.Split(',').Select(Mode).ToArray(); break;
                    case "--vs": o.Versus = File.Exists(value) ? Path.GetFullPath(value) : throw new FormatException($"{value} is not a file"); break;
                    case "--level": o.Level = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? level : throw new FormatException($"'{value}' is not a level"); break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }

                i++;
            }
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"frame-ratio: {ex.Message}");
            return null;
        }

        if (cores.Count > 0)
        {
            o.Cores = cores;
        }

        return o;
    }

    private static int Positive(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException($"'{text}' is not a positive whole number");

    private static (int, int) Size(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 ? (Positive(parts[0]), Positive(parts[1])) : throw new FormatException($"'{text}' is not a size like 720x1280");
    }

    private static string Mode(string text) => text is "endless" or "arcade" ? text : throw new FormatException($"'{text}' is not endless or arcade");
}
