namespace Tavelmoor.Game.content;

/// <summary>What one slot of a platform ring is; written in content files as one letter (see <see cref="SlotRing"/>).</summary>
public enum SlotKind
{
    /// <summary>"." the ball drops through.</summary>
    Gap,

    /// <summary>"#" a plain segment the ball bounces on.</summary>
    Plain,

    /// <summary>"X" a deadly segment.</summary>
    Deadly,

    /// <summary>"B" a raised plain blocker that turns a spinner back.</summary>
    Blocker,

    /// <summary>"S" where a deadly spinner starts; plain underneath.</summary>
    Spinner,
}
