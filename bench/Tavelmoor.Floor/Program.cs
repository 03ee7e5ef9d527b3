using System.Globalization;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Floor;
using Tavelmoor.Game;
using Tavelmoor.Game.foundation;

// The floor: the game's own play (its scene, its built-in player) drawn by bare raylib, each mesh near the
// camera in its flat colour with raylib's default shader, on a cleared screen, nothing else. The game's
// frame over this one's is the price of its look.
//
//   Tavelmoor.Floor [--width W] [--height H] [--frames N] [--level L] [--mode arcade|endless] [--first-frame]
//
// It prints its frame figures as one line of JSON (or, with --first-frame, the milliseconds from the
// process start to the end of the first frame, then quits).
var width = 720;
var height = 1280;
var frames = 1200;
var level = 0;
var mode = "arcade";
var firstFrame = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--level": level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--mode": mode = args[++i]; break;
        case "--first-frame": firstFrame = true; break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}");
            return 2;
    }
}

using var folder = new FloorFolder();
// Errors are shown: a floor whose play broke would draw an empty tower and report a frame that means nothing.
var log = new Log(LogLevel.Error);
var world = new World(new MemoryStore(), new PlatformServices(TestPlatform.Config, folder.Path, log) { LaunchBrowser = false }, log, seed: 1);
var options = new GameOptions { Mode = mode, Level = level, Autoplay = true, NoAds = true };
using var backend = new FloorBackend(width, height);
using var entered = RunningWorld.Enter(world);
GameEntry.Install(world, options);
world.LoadSceneNow(GameEntry.FirstScene);
var host = new Host(world, backend);
host.Input.Add(GameEntry.CreateAutoplayer(world, options)!);
if (firstFrame)
{
    host.RunFrame();
    var ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    Console.WriteLine(ms.ToString("0", CultureInfo.InvariantCulture));
    return 0;
}

host.Run(frames);
if (log.Lines.Any(l => l.Level == LogLevel.Error))
{
    Console.Error.WriteLine("The floor's play reported errors; its figures would not be the game's tower.");
    return 1;
}

var s = world.FrameStats;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $$"""{"floor":true,"width":{{width}},"height":{{height}},"frames":{{s.Frames}},"medianMs":{{s.MedianMs:0.###}},"p95Ms":{{s.P95Ms:0.###}},"maxMs":{{s.MaxMs:0.###}},"draws":{{backend.Drawn}},"mostDraws":{{backend.MostDrawn}}}"""));
return 0;
