using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;

// Writes a rising counter to the store in the given folder, frame after frame, until killed. Each value is
// printed only after Save() returned for it, so every printed value must survive the kill. Keys written in the
// same frame must always load together: "double" is twice "counter" and "text" names it.
if (args.Length != 1 || !Path.IsPathFullyQualified(args[0]) || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: Tavelmoor.StoreCrashWriter <existing folder, full path>");
    return 2;
}

var log = new Log(LogLevel.Error);
using var store = new DurableStore(args[0], log);
var counter = store.GetInt("counter");
Console.WriteLine($"ready {counter}");
for (var i = 0; i < 12; i++)
{
    store.SetString($"fixed.{i:D2}", $"value {i}");
}

for (var frame = 1; ; frame++)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetInt("double", counter * 2);
    store.SetString("text", $"n{counter}");
    store.EndFrame();
    if (frame % 16 == 0)
    {
        store.Save();
        Console.WriteLine(counter);
    }
}
