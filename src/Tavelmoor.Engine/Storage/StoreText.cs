using System.Text;

namespace Tavelmoor.Engine.Storage;

/// <summary>Makes a key read from a file safe to put in a log line: bounded length, no control characters.</summary>
internal static class StoreText
{
    private const int MaxShown = 64;

    public static string Quote(string key)
    {
        // Stryker disable once all : the builder's starting room only
        var builder = new StringBuilder(Math.Min(key.Length, MaxShown) + 5);
        builder.Append('\'');
        for (var i = 0; i < key.Length && i < MaxShown; i++)
        {
            var c = key[i];
            builder.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        }

        if (key.Length > MaxShown)
        {
            builder.Append("...");
        }

        builder.Append('\'');
        return builder.ToString();
    }
}
