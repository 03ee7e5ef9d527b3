using Tavelmoor.Game.look;
using Tavelmoor.Packager;

// Tavelmoor.Packager icons OUTDIR: the icon at every package size as PNG, and the Windows and macOS icon files made from them.
// Tavelmoor.Packager check-exe FILE VERSION: the Windows executable carries the icon, that version and the DPI manifest.
// Tavelmoor.Packager check-mac FILE: the macOS executable carries a code signature (the build's ad-hoc one).
// Tavelmoor.Packager zip OUT.zip FOLDER EPOCH: the folder as the archive's top folder, every entry stamped EPOCH (Unix seconds).
switch (args)
{
    case ["icons", var folder]:
        WriteIcons(folder);
        return 0;
    case ["check-exe", var exe, var version]:
        var problems = ExeCheck.Problems(PeResources.Read(exe), version, [.. AppIcon.PackageSizes.Where(s => s <= 256)], Console.Out);
        problems.ForEach(p => Console.Error.WriteLine($"{exe}: {p}"));
        return problems.Count == 0 ? 0 : 1;
    case ["check-mac", var executable]:
        var signature = MachOSignature.Describe(File.ReadAllBytes(executable));
        Console.WriteLine($"signature: {signature}");
        if (signature is not ("ad hoc" or "signed"))
        {
            Console.Error.WriteLine($"{executable}: {signature}; macOS on Apple silicon will not run it");
            return 1;
        }

        return 0;
    case ["zip", var zip, var folder, var epoch]:
        ZipWriter.Write(zip, folder, DateTimeOffset.FromUnixTimeSeconds(long.Parse(epoch, System.Globalization.CultureInfo.InvariantCulture)));
        return 0;
    default:
        Console.Error.WriteLine("usage: Tavelmoor.Packager icons OUTDIR | check-exe FILE VERSION | check-mac FILE | zip OUT.zip FOLDER EPOCH");
        return 2;
}

static void WriteIcons(string folder)
{
    Directory.CreateDirectory(folder);
    var pngs = new SortedDictionary<int, byte[]>();
    foreach (var size in AppIcon.PackageSizes)
    {
        pngs[size] = PngWriter.Encode(AppIcon.Render(size));
        File.WriteAllBytes(Path.Combine(folder, $"tavelmoor-{size}.png"), pngs[size]);
    }

    File.WriteAllBytes(Path.Combine(folder, "Tavelmoor.ico"), IcoWriter.Write([.. pngs.Where(p => p.Key <= 256).Select(p => (p.Key, p.Value))]));
    File.WriteAllBytes(Path.Combine(folder, "Tavelmoor.icns"), IcnsWriter.Write(pngs));
    Console.WriteLine($"Wrote the icon at {string.Join(", ", pngs.Keys)} px, Tavelmoor.ico and Tavelmoor.icns to {folder}");
}
