using System.Numerics;
using System.Text;
using Tavelmoor.Engine.Input;
using Xunit;

namespace Tavelmoor.Engine.Tests.Input;

/// <summary>Reading scripts: every event kind, ordering, and a precise message for each kind of mistake.</summary>
public sealed class InputScriptTests
{
    [Fact]
    public void EveryKindIsReadWithItsFields()
    {
        var script = InputScript.Parse("""
            {"events":[
              {"frame":10,"type":"press","x":360,"y":900},
              {"frame":11,"type":"move","x":420.5,"y":900},
              {"frame":20,"type":"release"},
              {"frame":21,"type":"release","x":1,"y":2},
              {"frame":30,"type":"key","key":"escape"},
              {"frame":40,"type":"click","target":"PlayButton"},
              {"frame":50,"type":"focus","value":false},
              {"frame":60,"type":"pause","value":true},
              {"frame":70,"type":"button","button":"dpaddown"},
              {"frame":71,"type":"stick","x":-0.5},
              {"frame":72,"type":"stick","x":0.25,"y":1}
            ]}
            """);

        Assert.Equal(
            new[]
            {
                new ScriptEvent(10, ScriptEventKind.Press, new Vector2(360, 900), HasPosition: true),
                new ScriptEvent(11, ScriptEventKind.Move, new Vector2(420.5f, 900), HasPosition: true),
                new ScriptEvent(20, ScriptEventKind.Release),
                new ScriptEvent(21, ScriptEventKind.Release, new Vector2(1, 2), HasPosition: true),
                new ScriptEvent(30, ScriptEventKind.Key, Key: Key.Escape),
                new ScriptEvent(40, ScriptEventKind.Click, Target: "PlayButton"),
                new ScriptEvent(50, ScriptEventKind.Focus, Value: false),
                new ScriptEvent(60, ScriptEventKind.Pause, Value: true),
                new ScriptEvent(70, ScriptEventKind.Button, Button: PadButton.DpadDown),
                new ScriptEvent(71, ScriptEventKind.Stick, new Vector2(-0.5f, 0f), HasPosition: true),
                new ScriptEvent(72, ScriptEventKind.Stick, new Vector2(0.25f, 1f), HasPosition: true),
            },
            script.Events);
        Assert.Equal(72, script.LastFrame);
    }

    [Fact]
    public void EventsAreSortedByFrameKeepingTheWrittenOrderWithinAFrame()
    {
        var script = InputScript.Parse("""
            {"events":[
              {"frame":5,"type":"key","key":"A"},
              {"frame":2,"type":"key","key":"D"},
              {"frame":5,"type":"key","key":"R"},
              {"frame":2,"type":"key","key":"Left"},
              {"frame":1,"type":"key","key":"Tab"}
            ]}
            """);

        Assert.Equal(new[] { Key.Tab, Key.D, Key.Left, Key.A, Key.R }, script.Events.Select(e => e.Key));
    }

    [Fact]
    public void HandWrittenScriptsMayHaveCommentsAndTrailingCommas()
    {
        var script = InputScript.Parse("""
            {
              // tap the middle
              "events": [ {"frame": 1, "type": "press", "x": 360, "y": 640}, ],
            }
            """);

        Assert.Single(script.Events);
    }

    [Theory]
    [InlineData("""{"events":[{"frame":1,"type":"press","x":1,"y":1},{"frame":2,"type":"jump"}]}""", 1, "unknown type \"jump\"")]
    [InlineData("""{"events":[{"frame":1,"type":"press","y":1}]}""", 0, "\"x\" is missing")]
    [InlineData("""{"events":[{"frame":1,"type":"move","x":1}]}""", 0, "\"y\" is missing")]
    [InlineData("""{"events":[{"frame":1,"type":"release","x":1}]}""", 0, "\"y\" is missing")]
    [InlineData("""{"events":[{"frame":1,"type":"press","x":"1","y":1}]}""", 0, "\"x\" must be a number")]
    [InlineData("""{"events":[{"frame":1,"type":"release"},{"frame":0,"type":"release"}]}""", 1, "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData("""{"events":[{"frame":-1,"type":"release"}]}""", 0, "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData("""{"events":[{"frame":1.5,"type":"release"}]}""", 0, "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData("""{"events":[{"frame":2147483647,"type":"release"},{"frame":2147483648,"type":"release"}]}""", 1, "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData("""{"events":[{"frame":9223372036854775807,"type":"release"}]}""", 0, "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData("""{"events":[{"frame":1e30,"type":"release"}]}""", 0, "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData("""{"events":[{"frame":1,"type":"release"},{"frame":2,"type":"click","target":"Play\uD800"}]}""", 1, "\"target\" is not valid text")]
    [InlineData("""{"events":[{"frame":2,"type":"click","target":"\uDC00Play"}]}""", 0, "\"target\" is not valid text")]
    [InlineData("""{"events":[{"frame":2,"type":"key","key":"\uD83DA"}]}""", 0, "\"key\" is not valid text")]
    [InlineData("""{"events":[{"frame":2,"type":"pre\uDBFFss"}]}""", 0, "\"type\" is not valid text")]
    [InlineData("""{"events":[{"frame":2,"type":"release","\uD800":1}]}""", 0, "a field name is not valid text")]
    [InlineData("""{"events":[{"type":"release"}]}""", 0, "\"frame\" is missing")]
    [InlineData("""{"events":[{"frame":3}]}""", 0, "\"type\" is missing")]
    [InlineData("""{"events":[{"frame":3,"type":"key","key":"F13"}]}""", 0, "\"key\" must be one of")]
    [InlineData("""{"events":[{"frame":3,"type":"key","key":"3"}]}""", 0, "\"key\" must be one of")]
    [InlineData("""{"events":[{"frame":3,"type":"key","key":"None"}]}""", 0, "\"key\" must be one of")]
    [InlineData("""{"events":[{"frame":3,"type":"key"}]}""", 0, "\"key\" must be one of")]
    [InlineData("""{"events":[{"frame":3,"type":"click","target":""}]}""", 0, "\"target\" must name a button")]
    [InlineData("""{"events":[{"frame":3,"type":"button","button":"Z"}]}""", 0, "\"button\" must be one of A, B, X, Y")]
    [InlineData("""{"events":[{"frame":3,"type":"button","button":"None"}]}""", 0, "\"button\" must be one of")]
    [InlineData("""{"events":[{"frame":3,"type":"button","key":"A"}]}""", 0, "\"key\" does not belong to a \"button\" event")]
    [InlineData("""{"events":[{"frame":3,"type":"stick","x":1.5}]}""", 0, "\"x\" must be a number from -1 to 1")]
    [InlineData("""{"events":[{"frame":3,"type":"stick","y":"down"}]}""", 0, "\"y\" must be a number from -1 to 1")]
    [InlineData("""{"events":[{"frame":3,"type":"focus","value":"no"}]}""", 0, "\"value\" must be true or false")]
    [InlineData("""{"events":[{"frame":3,"type":"pause"}]}""", 0, "\"value\" must be true or false")]
    [InlineData("""{"events":[{"frame":3,"type":"key","key":"A","x":4}]}""", 0, "\"x\" does not belong to a \"key\" event")]
    [InlineData("""{"events":[{"frame":3,"type":"release","frmae":4}]}""", 0, "unknown field \"frmae\"")]
    [InlineData("""{"events":[{"frame":3,"frame":4,"type":"release"}]}""", 0, "\"frame\" is given twice")]
    [InlineData("""{"events":[{"frame":3,"type":"release"}, 7]}""", 1, "must be an object")]
    public void AFaultyEventIsRejectedWithItsIndex(string json, int index, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(json));

        Assert.Equal(index, ex.EventIndex);
        Assert.StartsWith($"event {index}: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    // Bytes that are not UTF-8 inside a text; "%BAD%" marks where they go.
    [Theory]
    [InlineData("""{"events":[{"frame":1,"type":"release"},{"frame":2,"type":"click","target":"Pl%BAD%ay"}]}""", 1, "\"target\" is not valid text")]
    [InlineData("""{"events":[{"frame":2,"type":"key","key":"%BAD%"}]}""", 0, "\"key\" is not valid text")]
    [InlineData("""{"events":[{"frame":1,"type":"release"},{"frame":1,"type":"release"},{"frame":2,"type":"%BAD%"}]}""", 2, "\"type\" is not valid text")]
    [InlineData("""{"events":[{"frame":2,"type":"release","x%BAD%":1}]}""", 0, "a field name is not valid text")]
    public void TextThatIsNotUtf8IsAFaultOfItsEvent(string json, int index, string message)
    {
        foreach (var bad in new byte[][] { [0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xE2, 0x82] })
        {
            var marker = json.IndexOf("%BAD%", StringComparison.Ordinal);
            byte[] bytes = [.. Encoding.UTF8.GetBytes(json[..marker]), .. bad, .. Encoding.UTF8.GetBytes(json[(marker + 5)..])];

            var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(bytes));

            Assert.Equal(index, ex.EventIndex);
            Assert.StartsWith($"event {index}: ", ex.Message);
            Assert.Contains(message, ex.Message);
        }
    }

    [Fact]
    public void AFieldNameOutsideTheEventsThatIsNotUtf8IsNamed()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("""{"ev\uD800":[]}"""));

        Assert.Equal(-1, ex.EventIndex);
        Assert.Contains("a field name is not valid text", ex.Message);
    }

    [Theory]
    [InlineData("""{"events":[{"frame":1,""", "not valid JSON at line 1")]
    [InlineData("""[]""", "must be a JSON object with an \"events\" array")]
    [InlineData("""{"events":{}}""", "must be a JSON object with an \"events\" array")]
    [InlineData("""{"evnts":[]}""", "unknown field \"evnts\"")]
    public void AFaultyScriptIsRejectedOutsideAnyEvent(string json, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(json));

        Assert.Equal(-1, ex.EventIndex);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void LoadingNamesTheFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tavelmoor-script-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{"events":[{"frame":1,"type":"hover"}]}""");
        try
        {
            var bad = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
            Assert.Equal(0, bad.EventIndex);
            Assert.StartsWith(path + ": event 0: unknown type", bad.Message);

            File.Delete(path);
            var missing = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
            Assert.Contains(path, missing.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
