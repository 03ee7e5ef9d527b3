namespace Tavelmoor.Engine.Storage;

/// <summary>One stored value: a text when <see cref="Text"/> is set, otherwise the 32-bit integer <see cref="Int"/>.</summary>
internal readonly record struct StoreValue(int Int, string? Text)
{
    public bool IsText => Text is not null;

    public static StoreValue Of(int value) => new(value, null);

    public static StoreValue Of(string text) => new(0, text);

    /// <summary>The value as <see cref="Entries"/> hands it out: a boxed <see cref="int"/> or the text.</summary>
    public object Boxed => Text ?? (object)Int;
}
