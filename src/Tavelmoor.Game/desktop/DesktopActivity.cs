using System.Runtime.CompilerServices;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// The running app as the intent layer sees it. A send request puts its text (and the picture's path) on
/// the clipboard and tells the player where things went, which is what sharing means on a desktop.
/// </summary>
public sealed class DesktopActivity
{
    private static readonly ConditionalWeakTable<World, DesktopActivity> Activities = new();
    private readonly World _world;

    private DesktopActivity(World world)
    {
        _world = world;
    }

    /// <summary>Every request started, oldest first.</summary>
    public List<Intent> Started { get; } = new();

    public static DesktopActivity Current(World world) => Activities.GetValue(world, static w => new DesktopActivity(w));

    public void startActivity(Intent intent)
    {
        Started.Add(intent);
        var send = intent.Target ?? intent;
        if (send.Action != Intent.ACTION_SEND)
        {
            _world.Log.Warning("Nothing on this desktop handles " + send.Action);
            return;
        }

        var text = send.Extras.TryGetValue(Intent.EXTRA_TEXT, out var t) ? t as string : null;
        var picture = send.Extras.TryGetValue(Intent.EXTRA_STREAM, out var s) ? (s as ParsedUri)?.LocalPath : null;
        DesktopShare.Deliver(_world, text, picture);
    }
}
