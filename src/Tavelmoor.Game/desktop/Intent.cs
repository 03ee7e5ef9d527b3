namespace Tavelmoor.Game.desktop;

/// <summary>
/// A share request as the phone's intent layer would take it: an action, a type and extras, kept as data
/// that the desktop activity acts on.
/// </summary>
public sealed class Intent
{
    public const string ACTION_SEND = "android.intent.action.SEND";
    public const string EXTRA_STREAM = "android.intent.extra.STREAM";
    public const string EXTRA_TEXT = "android.intent.extra.TEXT";

    public string? Action { get; private set; }

    public string? Type { get; private set; }

    public Dictionary<string, object> Extras { get; } = new(StringComparer.Ordinal);

    /// <summary>For a chooser: the request it offers and its title.</summary>
    public Intent? Target { get; private set; }

    public string? ChooserTitle { get; private set; }

    public Intent setAction(string action)
    {
        Action = action;
        return this;
    }

    public Intent setType(string type)
    {
        Type = type;
        return this;
    }

    public Intent putExtra(string name, object value)
    {
        Extras[name] = value;
        return this;
    }

    public static Intent createChooser(Intent target, string title) => new() { Target = target, ChooserTitle = title, Action = "android.intent.action.CHOOSER" };
}
