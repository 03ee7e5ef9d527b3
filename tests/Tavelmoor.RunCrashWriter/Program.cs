using System.Globalization;
using System.Text;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game.runs;

// Keeps a better endless run and a new day's daily run, one after the other, each with a recording that names its
// score, and saves a counter beside them, until killed. A number is printed only once both runs and the save are on
// disk, so every printed number must survive the kill.
if (args.Length != 1 || !Path.IsPathFullyQualified(args[0]) || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: Tavelmoor.RunCrashWriter <existing folder, full path>");
    return 2;
}

var log = new Log(LogLevel.Error);
using var save = new DurableStore(args[0], log);
var index = RunIndex.Load(args[0], log);
var counter = save.GetInt("counter");
Console.WriteLine($"ready {counter}");
var first = new DateOnly(2027, 1, 1);
var padding = new string('.', 20_000);
for (var made = DateTime.UtcNow; ; made = made.AddSeconds(1))
{
    counter++;
    var day = first.AddDays(counter);
    var endless = new RunEntry(RunKind.Endless, RunEntry.EndlessKey, counter, made, Name("endless", counter), "1.x", "linux-x64", null);
    var daily = new RunEntry(RunKind.Daily, RunEntry.DailyKey(day), counter, made, Name("daily", counter), "1.x", "linux-x64", day);
    if (!index.Keep(endless, Recording(counter)) || !index.Keep(daily, Recording(counter)))
    {
        return 1;
    }

    save.SetInt("counter", counter);
    save.Save();
    Console.WriteLine(counter);
}

string Name(string kind, int n) => string.Create(CultureInfo.InvariantCulture, $"{kind}-{n:D8}.replay.json");

byte[] Recording(int score) => Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"score {score}\n{padding}\n"));
