using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.content;
using Tavelmoor.Game.look;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Game.Tests.Look;

/// <summary>
/// The schemes' colours as the scene's light draws them: deadly slabs stand apart from plain ones in every scheme
/// and to every eye, and in high contrast the slabs stand apart from the sky too.
/// </summary>
public sealed class ContrastTests
{
    private static readonly GameContent Shipped = ContentLoader.Load(ContentLoader.DefaultFolder);
    private static readonly Vision[] Visions = Enum.GetValues<Vision>();
    private readonly ITestOutputHelper _output;

    public ContrastTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void DeadlyAndPlainSlabsDifferByThreeToOneOnEveryFaceToEveryEye()
    {
        _output.WriteLine("plain against deadly (main colours; darkest plain face against lightest deadly face)");
        _output.WriteLine(Header());
        foreach (var scheme in Shipped.Schemes)
        {
            var plainMain = HexColor.Parse(scheme.Platform.Main);
            var plainMid = HexColor.Parse(scheme.Platform.Mid);
            var deadly = (Main: HexColor.Parse(scheme.Badass.Main), Mid: HexColor.Parse(scheme.Badass.Mid), Spec: HexColor.Parse(scheme.Badass.Specular));
            var hc = HighContrastLook.For(scheme);
            var row = scheme.Name.PadRight(8);
            foreach (var v in Visions)
            {
                var mains = ColourContrast.Ratio(plainMain, deadly.Main, v);
                var faces = ColourContrast.Ratio(ColourContrast.DarkestFace(plainMain, plainMid, v), HighContrastLook.LightestDeadly(deadly.Main, deadly.Mid, deadly.Spec), v);
                var hcFaces = ColourContrast.Ratio(ColourContrast.DarkestFace(hc.PlainMain, hc.PlainMid, v), HighContrastLook.LightestDeadly(hc.DeadlyMain, hc.DeadlyMid, hc.DeadlySpecular), v);
                row += $" | {mains,5:0.0} {faces,5:0.0} {hcFaces,5:0.0}";
                Assert.True(mains >= (v is Vision.Normal or Vision.Greyscale ? 13.5f : 3f), $"{scheme.Name}, {v}: the main colours are {mains:0.00}:1");
                Assert.True(faces >= 3f, $"{scheme.Name}, {v}: the faces are {faces:0.00}:1");
                Assert.True(hcFaces >= 3f, $"{scheme.Name}, {v}, high contrast: the faces are {hcFaces:0.00}:1");
            }

            _output.WriteLine(row);
        }

        _output.WriteLine("(each cell: main against main, faces, faces in high contrast)");
    }

    [Fact]
    public void InHighContrastEveryFaceOfEverySlabStandsThreeToOneFromTheSky()
    {
        _output.WriteLine("high contrast: darkest plain face against the sky, lightest deadly face against the sky");
        _output.WriteLine(Header());
        foreach (var scheme in Shipped.Schemes)
        {
            var hc = HighContrastLook.For(scheme);
            var row = scheme.Name.PadRight(8);
            foreach (var v in Visions)
            {
                var plain = ColourContrast.Ratio(ColourContrast.DarkestFace(hc.PlainMain, hc.PlainMid, v), hc.Sky, v);
                var deadly = ColourContrast.Ratio(HighContrastLook.LightestDeadly(hc.DeadlyMain, hc.DeadlyMid, hc.DeadlySpecular), hc.Sky, v);
                row += $" | {plain,5:0.0} {deadly,5:0.0}";
                Assert.True(plain >= 3f, $"{scheme.Name}, {v}: plain against sky is {plain:0.00}:1");
                Assert.True(deadly >= 3f, $"{scheme.Name}, {v}: deadly against sky is {deadly:0.00}:1");
            }

            _output.WriteLine(row + $" | sky {hc.Sky.ToHex()}, plain {hc.PlainMain.ToHex()}/{hc.PlainMid.ToHex()}, deadly {hc.DeadlyMain.ToHex()}");
        }
    }

    private static string Header() => "scheme  " + string.Concat(Visions.Select(v => " | " + v.ToString().PadRight(17)));
}
