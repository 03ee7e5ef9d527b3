namespace Tavelmoor.Tests;

/// <summary>An input script that clicks Restart every 40 frames from frame 250: a run that restarts from every fail card it reaches.</summary>
internal static class RestartClicks
{
    /// <summary>The frames the script clicks on.</summary>
    public static int[] Frames(int clicks) => [.. Enumerable.Range(0, clicks).Select(i => 250 + (40 * i))];

    public static string Script(TempFolder temp, int clicks)
    {
        Directory.CreateDirectory(temp.Path);
        var script = temp.File("restarts.json");
        File.WriteAllText(script, "{\"events\":[" + string.Join(",", Frames(clicks).Select(f => $"{{\"frame\":{f},\"type\":\"click\",\"target\":\"mc.Restart\"}}")) + "]}");
        return script;
    }
}
