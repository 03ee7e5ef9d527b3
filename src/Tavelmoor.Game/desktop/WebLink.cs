using System.Text;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// Opens a web page for the player. When no browser opens it, the address goes on the clipboard and a toast
/// shows it, so the rate and privacy controls never do nothing.
/// </summary>
public static class WebLink
{
    private const int LineChars = 46;

    public static void Open(World world, string url) =>
        world.Platform.OpenUrl(url, () => world.MainThread.Post(() => NoBrowser(world, url)));

    /// <summary>The toast's text: the address broken after a '/', '?' or '&amp;' so each line fits the toast.</summary>
    public static string ToastText(string url, bool copied) =>
        (copied ? "No browser opened · address copied" : "No browser opened · the address is") + "\n" + Wrap(url);

    private static void NoBrowser(World world, string url)
    {
        var copied = world.Platform.SetClipboardText(url);
        world.Log.Info("No browser opened " + url + (copied ? "; the address is on the clipboard" : string.Empty));
        Toast.Show(world, ToastText(url, copied));
    }

    private static string Wrap(string url)
    {
        var text = new StringBuilder(url.Length + 4);
        var start = 0;
        while (url.Length - start > LineChars)
        {
            var cut = url.LastIndexOfAny(['/', '?', '&'], start + LineChars - 1, LineChars);
            var end = cut < start ? start + LineChars : cut + 1;
            text.Append(url, start, end - start).Append('\n');
            start = end;
        }

        return text.Append(url, start, url.Length - start).ToString();
    }
}
