using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor for start-up: a window and one cleared frame, nothing else. Whatever the game takes to its first
// complete home screen over this program's first frame is what its own start costs.
//
//   Tavelmoor.StartFloor [--width W] [--height H] [--msaa]
//
// It prints the milliseconds from its process start to the end of its first frame, then quits. --msaa asks for a 4x
// multisampled window, which a software GL pays for while the window opens; the game's window is not multisampled.
var width = 540;
var height = 960;
var msaa = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--width" when i + 1 < args.Length: width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--height" when i + 1 < args.Length: height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--msaa": msaa = true; break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (msaa)
{
    Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
}

Raylib.InitWindow(width, height, "Tavelmoor start floor");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Raylib.CloseWindow();
Console.WriteLine(ms.ToString("0", CultureInfo.InvariantCulture));
return 0;
