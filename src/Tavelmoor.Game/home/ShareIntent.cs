/*
 * Builds a plain-text send intent from a fixed sentence and the store address in the platform's
 * config, then starts it directly on the running world's activity.
 */
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;

namespace Tavelmoor.Game.home;

/// <summary>The text-only share of the store link, used by the in-game share control.</summary>
public static class ShareIntent
{
    public const string ShareAppText = "I am really enjoyed this game. Please try it.";

    public static void shareApp()
    {
        var world = RunningWorld.Current;
        // Config and activity are both reached through the world, so without one nothing is
        // shared.
        if (world is null)
        {
            return;
        }

        var intent = new Intent();
        intent.setAction(Intent.ACTION_SEND);
        intent.setType("text/plain");
        intent.putExtra(Intent.EXTRA_TEXT, ShareAppText + StoreAddress.RatePage(world.Platform.Config));
        DesktopActivity.Current(world).startActivity(intent);
    }
}
