using Tavelmoor.Game.look;
using Tavelmoor.Packager;

// tavelmoor-packager icons OUTDIR: the icon at every package size as PNG, and the Windows and macOS icon files made from them.
if (args is not ["icons", var folder])
{
    Console.Error.WriteLine("usage: Tavelmoor.Packager icons OUTDIR");
    return 2;
}

Directory.CreateDirectory(folder);
var pngs = new SortedDictionary<int, byte[]>();
foreach (var size in AppIcon.PackageSizes)
{
    pngs[size] = PngWriter.Encode(AppIcon.Render(size));
    File.WriteAllBytes(Path.Combine(folder, $"tavelmoor-{size}.png"), pngs[size]);
}

File.WriteAllBytes(Path.Combine(folder, "Tavelmoor.ico"), IcoWriter.Write(pngs.Where(p => p.Key <= 256).Select(p => (p.Key, p.Value)).ToList()));
File.WriteAllBytes(Path.Combine(folder, "Tavelmoor.icns"), IcnsWriter.Write(pngs));
Console.WriteLine($"Wrote the icon at {string.Join(", ", pngs.Keys)} px, Tavelmoor.ico and Tavelmoor.icns to {folder}");
return 0;
