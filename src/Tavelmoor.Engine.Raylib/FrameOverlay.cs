using System.Text.Unicode;
using Raylib_cs;
using Tavelmoor.Engine.Hosting;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The F3 overlay in the window's bottom-left corner: frames per second, the frame time and the draws of the last
/// frame, averaged over half a second. The text is formatted into a fixed buffer, so it allocates nothing.
/// </summary>
internal sealed class FrameOverlay
{
    private const double Interval = 0.5;
    private const int TextSize = 20;
    private const int BoxHeight = 30;

    private readonly byte[] _text = new byte[96];
    private double _since = double.NaN;
    private int _frames;
    private double _sumMs;

    public bool Visible { get; private set; }

    public void Toggle()
    {
        Visible = !Visible;
        _since = double.NaN;
        _text[0] = 0;
    }

    /// <summary>Counts the frame and draws the figures in window pixels.</summary>
    public unsafe void Draw(FrameStats stats, int draws, double now)
    {
        if (!Visible)
        {
            return;
        }

        _frames++;
        _sumMs += stats.LastMs;
        if (double.IsNaN(_since))
        {
            _since = now;
            _frames = 0;
            _sumMs = 0;
        }
        else if (now - _since >= Interval && _frames > 0)
        {
            var fps = _frames / (now - _since);
            var ms = _sumMs / _frames;
            Utf8.TryWrite(_text.AsSpan(0, _text.Length - 1), $"{fps:0} fps  {ms:0.00} ms  {draws} draws", out var written);
            _text[written] = 0;
            _since = now;
            _frames = 0;
            _sumMs = 0;
        }

        if (_text[0] == 0)
        {
            return;
        }

        fixed (byte* p = _text)
        {
            var box = Box(RL.MeasureText((sbyte*)p, TextSize), RL.GetScreenHeight());
            RL.DrawRectangle(box.X, box.Y, box.Width, box.Height, new RColor(0, 0, 0, 170));
            RL.DrawText((sbyte*)p, box.X + 8, box.Y + 6, TextSize, RColor.White);
        }
    }

    /// <summary>
    /// The overlay's box for text <paramref name="textWidth"/> pixels wide: the window's bottom-left corner, where no
    /// screen of the game has a control (the home screen's lowest one, Privacy, is centred and ends 58 canvas
    /// pixels above the edge), so the figures never hide a button.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Box(int textWidth, int windowHeight) =>
        (4, windowHeight - 4 - BoxHeight, textWidth + 16, BoxHeight);
}
