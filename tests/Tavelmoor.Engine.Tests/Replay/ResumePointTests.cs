using System.Text;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Tests.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Replay;

/// <summary>
/// A recording's header can say where its world is taken up: written and read back bit for bit, it sets a fresh
/// world's random sources, clock and physics remainder to those of the world it was read from; a damaged one is
/// refused with the field named.
/// </summary>
public sealed class ResumePointTests : IDisposable
{
    private const string Version = "Test 1";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-resume-" + Guid.NewGuid().ToString("N"));

    public ResumePointTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AResumePointReadBackFromAHeaderTakesAFreshWorldUpWhereTheRecordedOneWas()
    {
        using var played = new TestWorld(seed: 11);
        played.World.Clock.TimeScale = 0.8f;
        played.World.Clock.Speed = 0.6f;
        for (var i = 0; i < 9; i++)
        {
            played.Frame(0.0171f + (0.0013f * i));
            played.World.Random.Range(0, 360);
            played.World.VisualRandom.Range(0f, 1f);
        }

        var resume = ResumePoint.Of(played.World);
        var read = Recording.Parse(Written(resume), Version).Header.Resume;

        Assert.Equal(resume, read);
        using var fresh = new TestWorld(seed: 12);
        read!.ApplyTo(fresh.World);
        Assert.Equal(resume, ResumePoint.Of(fresh.World));
        for (var i = 0; i < 5; i++)
        {
            played.Frame(0.025f);
            fresh.Frame(0.025f);
            Assert.Equal(played.World.Random.Range(0, 1000), fresh.World.Random.Range(0, 1000));
            Assert.Equal(ResumePoint.Of(played.World), ResumePoint.Of(fresh.World));
        }
    }

    [Fact]
    public void AHeaderWithoutOneBeginsWithTheLaunch()
    {
        var bytes = Written(null);
        Assert.DoesNotContain("\"resume\"", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        Assert.Null(Recording.Parse(bytes, Version).Header.Resume);
    }

    [Theory]
    [InlineData("\"random\":\"00000000000000ff\"", "\"random\":\"ff\"", "\"random\"")]
    [InlineData("\"visualRandom\":\"0000000000000001\"", "\"visualRandom\":1", "\"visualRandom\"")]
    [InlineData("\"time\":2.5", "\"time\":-1", "\"time\"")]
    [InlineData("\"frames\":40", "\"frames\":4.5", "\"frames\"")]
    [InlineData("\"speed\":1", "\"speed\":2", "\"speed\"")]
    [InlineData("\"physicsRemainder\":0.005", "\"physicsRemainder\":0.5", "\"physicsRemainder\"")]
    [InlineData(",\"physicsStep\":0.016666668", "", "\"physicsStep\" is missing")]
    public void ADamagedResumePointIsRefusedWithItsFieldNamed(string field, string damaged, string named)
    {
        var text = Encoding.UTF8.GetString(Written(new ResumePoint(0xff, 1, new(2.5, 3.25, 40, 1f, 1f, 1f / 60f), 0.005)));
        Assert.Contains(field, text, StringComparison.Ordinal);

        var fault = Assert.Throws<RecordingException>(() => Recording.Parse(Encoding.UTF8.GetBytes(text.Replace(field, damaged, StringComparison.Ordinal)), Version));
        Assert.Contains(named, fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGamesPartsAreWrittenUnderTheirNamesAndToldToTheirPartsInAFreshWorld()
    {
        using var played = new TestWorld(seed: 11);
        var counter = new CounterPart { Count = 7 };
        played.World.ResumeSections.Add(counter);
        var resume = ResumePoint.Of(played.World);
        Assert.Equal([new ResumeSectionState("counter", "{\"count\":7}")], resume.Sections);
        counter.Count = 8;

        var text = Encoding.UTF8.GetString(Written(resume));
        Assert.Contains("\"sections\":{\"counter\":{\"count\":7}}", text, StringComparison.Ordinal);
        var read = Recording.Parse(Encoding.UTF8.GetBytes(text), Version).Header.Resume!;
        Assert.Equal(resume, read);
        Assert.NotEqual(resume, read with { Sections = [] });

        using var fresh = new TestWorld(seed: 12);
        var told = new CounterPart();
        fresh.World.ResumeSections.Add(told);
        read.ApplyTo(fresh.World);
        Assert.Equal(7, told.Count);

        // A part this build does not have is refused by its name; one the header leaves out is not told.
        using var other = new TestWorld(seed: 12);
        var fault = Assert.Throws<RecordingException>(() => read.ApplyTo(other.World));
        Assert.Contains("\"counter\"", fault.Message, StringComparison.Ordinal);
        other.World.ResumeSections.Add(told);
        (read with { Sections = [] }).ApplyTo(other.World);
        Assert.Equal(7, told.Count);
    }

    [Theory]
    [InlineData("\"sections\":{\"counter\":{\"count\":7}}", "\"sections\":[]", "\"sections\" must be an object")]
    [InlineData("\"sections\":{\"counter\":{\"count\":7}}", "\"sections\":{\"counter\":7}", "\"sections\" \"counter\" must be an object")]
    [InlineData("\"sections\":{\"counter\":{\"count\":7}}", "\"sections\":{\"counter\":{},\"counter\":{}}", "names \"counter\" twice")]
    public void ADamagedSectionsObjectIsRefusedWithItsNameNamed(string field, string damaged, string named)
    {
        var resume = new ResumePoint(0xff, 1, new(2.5, 3.25, 40, 1f, 1f, 1f / 60f), 0.005) { Sections = [new ResumeSectionState("counter", "{\"count\":7}")] };
        var text = Encoding.UTF8.GetString(Written(resume));
        Assert.Contains(field, text, StringComparison.Ordinal);

        var fault = Assert.Throws<RecordingException>(() => Recording.Parse(Encoding.UTF8.GetBytes(text.Replace(field, damaged, StringComparison.Ordinal)), Version));
        Assert.Contains(named, fault.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{}", "\"counter\" \"count\" is missing")]
    [InlineData("{\"count\":-1}", "\"counter\" \"count\" must be a whole number from 0 to 100")]
    [InlineData("{\"count\":true}", "\"counter\" \"count\" must be a whole number")]
    public void APartsDamagedFieldIsRefusedWithItsPathNamed(string state, string named)
    {
        using var fresh = new TestWorld(seed: 12);
        var part = new CounterPart { Count = 3 };
        fresh.World.ResumeSections.Add(part);
        var resume = ResumePoint.Of(fresh.World) with { Sections = [new ResumeSectionState("counter", state)] };

        var fault = Assert.Throws<RecordingException>(() => resume.ApplyTo(fresh.World));
        Assert.Contains(named, fault.Message, StringComparison.Ordinal);
        Assert.Equal(3, part.Count);
    }

    private byte[] Written(ResumePoint? resume)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".replay.json");
        var writer = new RecordingWriter(new RecordingHeader { Version = Version, Width = 720, Height = 1280, Resume = resume }, path);
        writer.Step(1, 0.02f);
        writer.EndFrame(1);
        writer.Finish(1, quit: false);
        return File.ReadAllBytes(path);
    }

    /// <summary>A game part holding one number.</summary>
    private sealed class CounterPart : IResumeSection
    {
        public int Count { get; set; }

        public string Name => "counter";

        public string? Unsettled(Engine.Scene.World world) => null;

        public void Write(Engine.Scene.World world, System.Text.Json.Utf8JsonWriter json)
        {
            json.WriteStartObject();
            json.WriteNumber("count", Count);
            json.WriteEndObject();
        }

        public void Apply(Engine.Scene.World world, System.Text.Json.JsonElement state) =>
            Count = (int)new ResumeSectionReader(Name, state).Whole("count", 0, 100);
    }
}
