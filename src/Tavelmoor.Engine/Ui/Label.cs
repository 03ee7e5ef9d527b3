using System.Globalization;
using System.Numerics;
using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Engine.Ui;

/// <summary>
/// Text in the game's font, centred vertically in its rect and aligned horizontally.
/// <see cref="SetNumber(int)"/> writes the number into the label's own characters, so a changing score
/// makes no string; <see cref="Chars"/> is what the backend draws.
/// </summary>
public sealed class Label : UiElement
{
    // Either a string was given (_text), or a number was written into _chars and _text is made only if asked for.
    private string? _text = string.Empty;
    private char[] _chars = new char[16];
    private int _length;
    private int _number;
    private string? _prefix;
    private bool _hasNumber;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (_hasNumber || !ReferenceEquals(_text, value))
            {
                _text = value;
                _hasNumber = false;
                TextVersion++;
            }
        }
    }

    /// <summary>The characters shown; reading them never makes a string.</summary>
    public ReadOnlySpan<char> Chars => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Glyph height in canvas pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    /// <summary>An outline round every glyph, or none.</summary>
    public Color? Outline { get; set; }

    /// <summary>Outline thickness in canvas pixels.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>A drop shadow, or none.</summary>
    public Color? Shadow { get; set; }

    /// <summary>Shadow offset in canvas pixels (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 4f);

    /// <summary>
    /// Every character the label can show, when that is known ("+0123456789" for a score pop-up), or null. A label
    /// drawn at many sizes (one that grows) then has fonts of those characters alone, each a small part of a whole
    /// font's memory; a text with any other character is drawn from the whole font.
    /// </summary>
    public string? Glyphs { get; set; }

    /// <summary>Extra space between glyphs, in canvas pixels.</summary>
    public float Spacing { get; set; }

    /// <summary>
    /// Shrink below its own size when the text outgrows its box, as a count that keeps growing must, where a
    /// label is otherwise drawn at least at its size and only grown into room its box has.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Bumped when the text changes (the backend's measure cache keys on it).</summary>
    public int TextVersion { get; private set; }

    /// <summary>Shows a whole number, without allocating.</summary>
    public void SetNumber(int n) => SetNumber(null, n);

    /// <summary>Shows a whole number after <paramref name="prefix"/> ("+" and 12 show "+12"), without allocating.</summary>
    public void SetNumber(string? prefix, int n)
    {
        if (_hasNumber && n == _number && ReferenceEquals(prefix, _prefix))
        {
            return;
        }

        var head = prefix.AsSpan();
        int written;
        while (!head.TryCopyTo(_chars) || !n.TryFormat(_chars.AsSpan(head.Length), out written, default, CultureInfo.InvariantCulture))
        {
            _chars = new char[_chars.Length * 2];
        }

        _length = head.Length + written;
        _text = null;
        _number = n;
        _prefix = prefix;
        _hasNumber = true;
        TextVersion++;
    }

    /// <summary>The backend's cached measurements.</summary>
    internal object? RenderCache { get; set; }
}
