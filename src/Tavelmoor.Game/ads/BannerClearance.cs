using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.desktop;

namespace Tavelmoor.Game.ads;

/// <summary>
/// Keeps a control near the bottom of the screen clear of the ad banner: while a banner is shown the
/// control moves up just far enough to sit above it, and back when the banner goes.
/// </summary>
public sealed class BannerClearance : Behaviour
{
    private const float Gap = 8f;

    private UiElement[] _elements = Array.Empty<UiElement>();
    private Vector2[] _offsets = Array.Empty<Vector2>();
    private float _lift = -1f;

    /// <summary>Room to keep free between the banner and this control (for a control stacked above another that moves).</summary>
    public float Above { get; init; }

    protected override void OnStart()
    {
        // Every layout part of the control moves together (a button's picture and its hit area).
        var list = new List<UiElement>();
        for (var i = 0; i < Object.BehaviourCount; i++)
        {
            if (Object.GetBehaviour(i) is UiElement element)
            {
                list.Add(element);
            }
        }

        _elements = list.ToArray();
        _offsets = new Vector2[_elements.Length];
        for (var i = 0; i < _elements.Length; i++)
        {
            _offsets[i] = _elements[i].Offset;
        }
    }

    protected override void OnFrame()
    {
        var screen = SampleAdScreen.Of(World);
        var banner = screen?.BannerClearance ?? 0f;
        if (banner == _lift || _elements.Length == 0)
        {
            return;
        }

        _lift = banner;
        for (var i = 0; i < _elements.Length; i++)
        {
            _elements[i].Offset = _offsets[i];
        }

        if (banner <= 0f)
        {
            return;
        }

        var bottom = _elements[0].CanvasRect.Bottom;
        var overlap = bottom - (Engine.Input.ScreenInfo.CanvasHeight - banner - Gap - Above);
        if (overlap <= 0f)
        {
            return;
        }

        for (var i = 0; i < _elements.Length; i++)
        {
            _elements[i].Offset = _offsets[i] - new Vector2(0f, overlap);
        }
    }
}
