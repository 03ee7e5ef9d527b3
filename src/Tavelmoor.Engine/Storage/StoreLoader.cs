using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// Opens a save folder: reads the main file, its backup and a temp file a crash may have left, moves any damaged
/// save aside, and takes the newest one that loads. Never throws for what is on disk.
/// </summary>
internal static class StoreLoader
{
    public sealed record Result(Dictionary<string, StoreValue> Values, long NextGeneration);

    public static Result Load(StoreFolder folder, Log log)
    {
        var main = Read(folder.MainPath, folder.MainName, keepAside: true, log);
        var backup = Read(folder.BackupPath, folder.BackupName, keepAside: true, log);
        var temp = Read(folder.TempPath, folder.TempName, keepAside: false, log);

        var (winner, name) = Pick(folder, main, backup, temp);
        // At the very top the count stays put: a tie goes to the main file, which is the newest save.
        var next = Math.Min(Math.Max(Generation(main), Math.Max(Generation(backup), Generation(temp))) + 1, StoreJson.MaxGeneration);
        if (winner is null)
        {
            if (main is not null || backup is not null)
            {
                log.Warning($"No usable {Called(folder)} in {folder.FolderPath}; starting from defaults.");
            }
            else
            {
                log.Info($"No {Called(folder)} in {folder.FolderPath} yet; starting from defaults.");
            }

            return new Result(new(StringComparer.Ordinal), next);
        }

        // A newer backup or temp file is what a crash in the middle of a save leaves behind: expected, not damage.
        if (winner != main && main is { IsValid: false })
        {
            log.Warning($"Loaded {name} instead of {folder.MainName}: the main save file was damaged.");
        }
        else if (winner != main)
        {
            log.Info($"Loaded {name} instead of {folder.MainName}: a save was cut short before it was swapped in.");
        }

        foreach (var note in winner.Notes)
        {
            log.Warning($"Save file {name}: {note}.");
        }

        log.Info($"Loaded {winner.Values.Count} keys from {Path.Combine(folder.FolderPath, name)} (generation {winner.Generation ?? 0}).");
        return new Result(winner.Values, next);
    }

    // A main file without a generation was written by hand and wins, so the edit takes effect; otherwise the
    // largest generation wins, main before backup before temp on a tie.
    private static (StoreFileContent? Winner, string Name) Pick(StoreFolder folder, StoreFileContent? main, StoreFileContent? backup, StoreFileContent? temp)
    {
        if (main is { IsValid: true, Generation: null })
        {
            return (main, folder.MainName);
        }

        // Stryker disable once String : the name is read only with a winner, and every winner comes with its own name
        (StoreFileContent? Winner, string Name) best = (null, "");
        foreach (var (content, name) in new[] { (main, folder.MainName), (backup, folder.BackupName), (temp, folder.TempName) })
        {
            if (content is { IsValid: true } && (best.Winner is null || Generation(content) > Generation(best.Winner)))
            {
                best = (content, name);
            }
        }

        return best;
    }

    // The save keeps its own words; the other stores in the folder (settings, the daily record) are named by file, so a
    // first launch's lines say which file is new rather than calling each of them the save.
    private static string Called(StoreFolder folder) =>
        folder.MainName == StoreFolder.SaveName ? "save file" : folder.MainName;

    private static long Generation(StoreFileContent? content) => content is { IsValid: true } ? content.Generation ?? 0 : 0;

    private static StoreFileContent? Read(string path, string name, bool keepAside, Log log)
    {
        StoreFileContent content;
        try
        {
            var bytes = StoreFolder.ReadBounded(path);
            if (bytes is null)
            {
                return null;
            }

            content = StoreJson.Read(bytes);
        }
        catch (SpecialFileException e)
        {
            content = StoreFileContent.Damaged($"it is {e.Kind}, not a regular file");
            if (!keepAside)
            {
                // Not read and not removed here; the next save takes its place if it can.
                log.Warning($"Save file {name} was passed over: {content.Problem}.");
                return content;
            }
        }
        catch (Exception e)
        {
            content = StoreFileContent.Damaged($"it could not be read ({e.Message})");
        }

        if (content.IsValid)
        {
            return content;
        }

        if (!keepAside)
        {
            // A half-written temp file is the normal trace of a crash during a save, not lost data.
            log.Debug($"Ignored {name}: {content.Problem}.");
            return content;
        }

        try
        {
            var aside = StoreFolder.MoveAside(path);
            log.Warning($"Save file {name} is damaged: {content.Problem}. It was kept as {Path.GetFileName(aside)}.");
        }
        catch (Exception e)
        {
            log.Error($"Save file {name} is damaged: {content.Problem}. It could not be moved aside ({e.Message}).");
        }

        return content;
    }
}
