using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tavelmoor;

/// <summary>Value parsers for the command line that reject bad values with a message naming the option.</summary>
internal static class OptionParsers
{
    public static Option<int?> Int(string name, string description, string helpName, int min, int max) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result =>
            {
                var text = Token(result);
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
                {
                    result.AddError($"{name} must be a whole number from {min} to {max}, not '{text}'.");
                    return null;
                }

                return value;
            },
        };

    public static Option<float?> Seconds(string name, string description, float max) =>
        new(name)
        {
            Description = description,
            HelpName = "SECONDS",
            CustomParser = result =>
            {
                var text = Token(result);
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                    || !float.IsFinite(value) || value <= 0f || value > max)
                {
                    result.AddError($"{name} must be a number of seconds above 0 and at most {max.ToString("0.###", CultureInfo.InvariantCulture)}, not '{text}'.");
                    return null;
                }

                return value;
            },
        };

    /// <summary>A calendar date written yyyy-MM-dd.</summary>
    public static Option<DateOnly?> Date(string name, string description) =>
        new(name)
        {
            Description = description,
            HelpName = "YYYY-MM-DD",
            CustomParser = result =>
            {
                var text = Token(result);
                if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
                {
                    result.AddError($"{name} must be a date written YYYY-MM-DD, not '{text}'.");
                    return null;
                }

                return value;
            },
        };

    /// <summary>One of <paramref name="choices"/>, in any case; the value is handed back spelled as in the list.</summary>
    public static Option<string?> OneOf(string name, string description, params string[] choices) =>
        new(name)
        {
            Description = description,
            HelpName = string.Join("|", choices),
            CustomParser = result =>
            {
                var text = Token(result);
                if (OptionChoices.Find(choices, text) is { } choice)
                {
                    return choice;
                }

                result.AddError($"{name} must be one of {string.Join(", ", choices)}, not '{text}'.");
                return null;
            },
        };

    /// <summary>A path the user names; it must be a legal path, and for files not an existing folder.</summary>
    public static Option<string?> Path(string name, string description, string helpName, bool isFolder) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result =>
            {
                var text = Token(result);
                string? full = null;
                try
                {
                    if (text.Length > 0 && !text.Contains('\0', StringComparison.Ordinal))
                    {
                        full = System.IO.Path.GetFullPath(text);
                    }
                }
                catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
                {
                }

                if (full is null)
                {
                    result.AddError($"{name}: '{text}' is not a usable path.");
                    return null;
                }

                // A link whose target is gone reads as a file to .NET; it is neither a file nor a folder to use.
                if (new FileInfo(full).LinkTarget is { } target && !File.Exists(FileOptionChecks.Resolve(full)) && !Directory.Exists(full))
                {
                    if (isFolder)
                    {
                        result.AddError($"{name}: '{text}' is a dangling link (to '{target}', which does not exist).");
                        return null;
                    }

                    return full;
                }

                if (isFolder ? File.Exists(full) : Directory.Exists(full))
                {
                    result.AddError($"{name}: '{text}' is a {(isFolder ? "file" : "folder")}, not a {(isFolder ? "folder" : "file")}.");
                    return null;
                }

                return full;
            },
        };

    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
}
