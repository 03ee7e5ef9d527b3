using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.round;

/// <summary>The desktop stand-in for a text share: the text goes to the clipboard.</summary>
public static class ShareFallback
{
    public const string ShareAppText = "I am really enjoyed this game. Please try it.";

    public static void CopyStoreText(World world)
    {
        var text = ShareAppText + StoreAddress.RatePage(world.Platform.Config);
        world.Platform.SetClipboardText(text);
        world.Log.Info("Share text copied to the clipboard.");
    }
}
