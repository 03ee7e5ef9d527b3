namespace Tavelmoor.Window.Tests;

/// <summary>
/// Copies a test's captured picture for a person to look at, into the folder <see cref="Variable"/> names. Without it
/// nothing is kept: each picture stays in its own test's folder and is removed with it, so two runs never overwrite
/// each other's pictures in a shared place.
/// </summary>
internal static class KeptPictures
{
    public const string Variable = "TAVELMOOR_KEEP_PICTURES";

    public static void Keep(string path, string name)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } folder)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.Copy(path, Path.Combine(folder, name + ".png"), overwrite: true);
    }
}
