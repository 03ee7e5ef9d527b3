/*
 * Turns the engine's calls on a behaviour into text that a test can compare. Each override appends
 * the tag and a moment name to the list passed in, for example "a.start". Recorders given the same
 * list therefore show the order of calls across several objects, and a test can clear that list
 * between steps.
 */
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Scene;

/// <summary>Writes every moment it receives into a shared journal, tagged with its name.</summary>
internal sealed class MomentRecorder : Behaviour
{
    public MomentRecorder(string tag, List<string> journal)
    {
        Tag = tag;
        Journal = journal;
    }

    public string Tag { get; }

    public List<string> Journal { get; }

    protected internal override void OnCreated() => Journal.Add(Tag + ".created");

    protected internal override void OnEnabled() => Journal.Add(Tag + ".enabled");

    protected internal override void OnDisabled() => Journal.Add(Tag + ".disabled");

    protected internal override void OnStart() => Journal.Add(Tag + ".start");

    protected internal override void OnFrame() => Journal.Add(Tag + ".frame");

    protected internal override void OnAfterFrame() => Journal.Add(Tag + ".after");

    protected internal override void OnDestroyed() => Journal.Add(Tag + ".destroyed");

    /// <summary>
    /// The flag is printed as .NET writes a bool, so tests must expect "paused:True" with a capital
    /// letter.
    /// </summary>
    protected internal override void OnAppPaused(bool paused) => Journal.Add(Tag + ".paused:" + paused);

    protected internal override void OnFocusChanged(bool hasFocus) => Journal.Add(Tag + ".focus:" + hasFocus);

    protected internal override void OnAppQuitting() => Journal.Add(Tag + ".quit");

    protected internal override void OnContactBegan(Contact contact) => Journal.Add(Tag + ".contact");
}
