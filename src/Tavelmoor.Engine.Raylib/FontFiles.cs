using System.Diagnostics;

namespace Tavelmoor.Engine.Raylib;

/// <summary>Finds a scalable system font (regular and bold) for the UI; null when there is none.</summary>
internal static class FontFiles
{
    public static string? Find(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting(fonts, bold ? ["segoeuib.ttf", "arialbd.ttf"] : ["segoeui.ttf", "arial.ttf"]);
        }

        if (OperatingSystem.IsMacOS())
        {
            return FirstExisting("/System/Library/Fonts/Supplemental", bold ? ["Arial Bold.ttf", "Verdana Bold.ttf"] : ["Arial.ttf", "Verdana.ttf"])
                ?? FirstExisting("/Library/Fonts", bold ? ["Arial Bold.ttf"] : ["Arial.ttf"]);
        }

        // The usual places first: asking fontconfig means starting a process, tens of milliseconds at every launch.
        return FirstExisting("/usr/share/fonts/truetype/dejavu", bold ? ["DejaVuSans-Bold.ttf"] : ["DejaVuSans.ttf"])
            ?? FirstExisting("/usr/share/fonts/TTF", bold ? ["DejaVuSans-Bold.ttf"] : ["DejaVuSans.ttf"])
            ?? FirstExisting("/usr/share/fonts/dejavu-sans-fonts", bold ? ["DejaVuSans-Bold.ttf"] : ["DejaVuSans.ttf"])
            ?? Usable(FontConfigMatch(bold ? "sans:bold" : "sans"));
    }

    private static string? FirstExisting(string folder, string[] names)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return null;
        }

        foreach (var name in names)
        {
            var found = Usable(Path.Combine(folder, name));
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>An existing .ttf/.otf file (what raylib can load), else null.</summary>
    private static string? Usable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        var ext = Path.GetExtension(path);
        var scalable = ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
        return scalable && File.Exists(path) ? Path.GetFullPath(path) : null;
    }

    /// <summary>Asks fontconfig for the file of a pattern; no shell, arguments passed as a list.</summary>
    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
