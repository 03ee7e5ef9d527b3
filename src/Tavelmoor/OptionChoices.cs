namespace Tavelmoor;

/// <summary>The values the launch options take: the command line and a recording's header are checked against the same lists.</summary>
internal static class OptionChoices
{
    public static readonly string[] Modes = ["arcade", "endless", "daily"];

    public static readonly string[] Variants = ["GAME_NORMAL", "GAME_WORLD", "GAME_SHORT", "GAME_ANIM"];

    public static readonly string[] AutoplayPolicies = ["safe", "fail", "human"];

    public const int MaxLevel = 1_000_000;

    /// <summary>The choice spelled as in <paramref name="choices"/> that <paramref name="text"/> names in any case, or null.</summary>
    public static string? Find(string[] choices, string text)
    {
        foreach (var choice in choices)
        {
            if (string.Equals(choice, text, StringComparison.OrdinalIgnoreCase))
            {
                return choice;
            }
        }

        return null;
    }
}
