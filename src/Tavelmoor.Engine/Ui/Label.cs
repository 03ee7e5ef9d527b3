using System.Globalization;
using System.Numerics;
using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Engine.Ui;

/// <summary>
/// Text in the game's font, centred vertically in its rect and aligned horizontally.
/// <see cref="SetNumber"/> makes a new string only when the number changes.
/// </summary>
public sealed class Label : UiElement
{
    private string _text = string.Empty;
    private int _number;
    private bool _hasNumber;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(_text, value))
            {
                _text = value;
                _hasNumber = false;
                TextVersion++;
            }
        }
    }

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

    /// <summary>Extra space between glyphs, in canvas pixels.</summary>
    public float Spacing { get; set; }

    /// <summary>Bumped when the text changes (the backend's measure cache keys on it).</summary>
    public int TextVersion { get; private set; }

    /// <summary>Shows a whole number; allocates only when it differs from the one shown.</summary>
    public void SetNumber(int n)
    {
        if (_hasNumber && n == _number)
        {
            return;
        }

        Text = n.ToString(CultureInfo.InvariantCulture);
        _number = n;
        _hasNumber = true;
    }

    /// <summary>The backend's cached measurements.</summary>
    internal object? RenderCache { get; set; }
}
