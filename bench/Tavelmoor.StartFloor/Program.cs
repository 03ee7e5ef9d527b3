using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor for start-up: a window and one cleared frame, nothing else. Whatever the game takes to its first
// complete home screen over this program's first frame is what its own start costs.
//
//   Tavelmoor.StartFloor [--width W] [--height H]
//
// It prints the milliseconds from its process start to the end of its first frame, then quits.
var width = 540;
var height = 960;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--width": width = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Tavelmoor start floor");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Raylib.CloseWindow();
Console.WriteLine(ms.ToString("0", CultureInfo.InvariantCulture));
return 0;
