namespace Tavelmoor.Engine.Rendering;

/// <summary>
/// Named colours read by the scene shader, and the surface pattern. The colours live in a small array
/// of name/colour pairs, so setting one that exists never allocates.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_MainColor";
    public const string MidColor = "_MidColor";
    public const string SpecColor = "_SpecColor";

    private string[] _names = new string[4];
    private Color[] _colors = new Color[4];
    private int _count;

    public Material(string name)
    {
        Name = name;
    }

    public Material(string name, Color main)
        : this(name)
    {
        SetColor(MainColor, main);
    }

    public string Name { get; set; }

    public SurfacePattern Pattern { get; set; }

    /// <summary>Pattern repeats per world unit (about one stripe pair every 1/scale units).</summary>
    public float PatternScale { get; set; } = 1f;

    /// <summary>Drawn in its main colour only, without light.</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Its highlight is shaded per pixel: for small curved things where a highlight shows (the ball). Other
    /// surfaces are lit per vertex, which flat slabs and fine curves cannot tell apart.
    /// </summary>
    public bool Glossy { get; set; }

    /// <summary>Blended with the main colour's alpha, drawn after opaque objects.</summary>
    public bool Transparent { get; set; }

    /// <summary>Bumped whenever a colour or setting changes.</summary>
    public int Version { get; private set; }

    public int ColorCount => _count;

    public void SetColor(string property, Color color)
    {
        var i = IndexOf(property);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _colors, _count * 2);
            }

            i = _count++;
            _names[i] = property;
        }

        _colors[i] = color;
        Version++;
    }

    /// <summary>The colour, or white when the material has no such property.</summary>
    public Color GetColor(string property)
    {
        var i = IndexOf(property);
        return i < 0 ? Color.White : _colors[i];
    }

    public bool TryGetColor(string property, out Color color)
    {
        var i = IndexOf(property);
        color = i < 0 ? Color.White : _colors[i];
        return i >= 0;
    }

    public bool HasColor(string property) => IndexOf(property) >= 0;

    /// <summary>Takes every colour of <paramref name="other"/> (its other settings stay).</summary>
    public void CopyColorsFrom(Material other)
    {
        for (var i = 0; i < other._count; i++)
        {
            SetColor(other._names[i], other._colors[i]);
        }
    }

    /// <summary>A new material with the same colours and settings.</summary>
    public Material Clone(string name)
    {
        var copy = new Material(name) { Pattern = Pattern, PatternScale = PatternScale, Unlit = Unlit, Glossy = Glossy, Transparent = Transparent };
        copy.CopyColorsFrom(this);
        return copy;
    }

    public override string ToString() => Name;

    private int IndexOf(string property)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_names[i], property))
            {
                return i;
            }
        }

        for (var i = 0; i < _count; i++)
        {
            if (string.Equals(_names[i], property, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
