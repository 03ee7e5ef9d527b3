using Tavelmoor.Engine.Ui;
using Color = Tavelmoor.Engine.Rendering.Color;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Ramps laid one over another, worked out as rows where their blended colour is known, to be drawn as
/// vertex-coloured bands between them: each pixel is then drawn once, whatever the number of layers.
/// The first ramp is the base; those after it must lie over an opaque base.
/// </summary>
internal sealed class RampBands
{
    // Where two layers change colour in one band their blend is curved; bands that fine keep it within a
    // small fraction of a colour step.
    private const float FineStep = 8f;

    private readonly List<VerticalRamp> _ramps = new(4);
    private readonly List<float> _edges = new(32);

    /// <summary>The rows where the blended colour is known, top to bottom (bands run between them).</summary>
    public List<float> Rows { get; } = new(64);

    /// <summary>The blended colour at each of <see cref="Rows"/>.</summary>
    public List<Color> Colors { get; } = new(64);

    public int Count => _ramps.Count;

    /// <summary>The base's rect: the bands cover it.</summary>
    public Rect Rect => _ramps[0].Rect;

    public void Clear()
    {
        _ramps.Clear();
        Rows.Clear();
        Colors.Clear();
    }

    /// <summary>The base, then the ramps over it in drawing order.</summary>
    public void Add(in VerticalRamp ramp) => _ramps.Add(ramp);

    /// <summary>Works out <see cref="Rows"/> and <see cref="Colors"/> from the ramps added.</summary>
    public void Fold()
    {
        Rows.Clear();
        Colors.Clear();
        if (_ramps.Count == 0)
        {
            return;
        }

        var top = _ramps[0].Rect.Y;
        var bottom = _ramps[0].Rect.Bottom;
        _edges.Clear();
        for (var i = 0; i < _ramps.Count; i++)
        {
            var r = _ramps[i];
            AddEdge(r.Rect.Y, top, bottom);
            AddEdge(r.Rect.Bottom, top, bottom);
            for (var k = 0; k < r.Steps; k++)
            {
                AddEdge(r.CentreY(k), top, bottom);
            }
        }

        AddEdge(top, top, bottom);
        AddEdge(bottom, top, bottom);
        _edges.Sort();

        for (var e = 0; e + 1 < _edges.Count; e++)
        {
            var a = _edges[e];
            var b = _edges[e + 1];
            if (b - a < 1e-3f)
            {
                continue;
            }

            var pieces = VaryingLayers(a, b) > 1 ? Math.Clamp((int)MathF.Ceiling((b - a) / FineStep), 1, 256) : 1;
            for (var p = 0; p < pieces; p++)
            {
                AddRow(a + ((b - a) * p / pieces));
            }
        }

        AddRow(_edges[^1]);
    }

    /// <summary>
    /// The colour of the flat bands (both rows the same colour as drawn, in bytes) that cover the most rows
    /// together, such as a gradient's flat top; false when no band is flat.
    /// </summary>
    public bool TryWidestFlat(out Color colour)
    {
        colour = default;
        var best = 0f;
        for (var i = 0; i + 1 < Rows.Count; i++)
        {
            if (!IsFlat(i, Colors[i]))
            {
                continue;
            }

            var c = Colors[i];
            var height = 0f;
            for (var j = 0; j + 1 < Rows.Count; j++)
            {
                if (IsFlat(j, c))
                {
                    height += Rows[j + 1] - Rows[j];
                }
            }

            if (height > best)
            {
                best = height;
                colour = c;
            }
        }

        return best > 0f;
    }

    /// <summary>Whether the band below row <paramref name="i"/> is drawn all in <paramref name="colour"/> (compared as the bytes drawn).</summary>
    public bool IsFlat(int i, Color colour) => SameBytes(Colors[i], colour) && SameBytes(Colors[i + 1], colour);

    private static bool SameBytes(Color a, Color b) =>
        Color.ToByte(a.R) == Color.ToByte(b.R) && Color.ToByte(a.G) == Color.ToByte(b.G)
        && Color.ToByte(a.B) == Color.ToByte(b.B) && Color.ToByte(a.A) == Color.ToByte(b.A);

    /// <summary>The colour the layers make at canvas row <paramref name="y"/>, blended as the GL blends them (over an opaque base).</summary>
    public Color At(float y)
    {
        var c = _ramps[0].At(y);
        for (var i = 1; i < _ramps.Count; i++)
        {
            var r = _ramps[i];
            if (y < r.Rect.Y || y > r.Rect.Bottom)
            {
                continue;
            }

            var over = r.At(y);
            c = Color.Lerp(c, over.WithAlpha(1f), over.A).WithAlpha(1f);
        }

        return c;
    }

    private int VaryingLayers(float a, float b)
    {
        var n = 0;
        for (var i = 0; i < _ramps.Count; i++)
        {
            var r = _ramps[i];
            if (a >= r.Rect.Y && b <= r.Rect.Bottom && r.At(a) != r.At(b))
            {
                n++;
            }
        }

        return n;
    }

    private void AddEdge(float y, float top, float bottom)
    {
        if (y >= top && y <= bottom)
        {
            _edges.Add(y);
        }
    }

    private void AddRow(float y)
    {
        Rows.Add(y);
        Colors.Add(At(y));
    }
}
