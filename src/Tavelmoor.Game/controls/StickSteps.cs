namespace Tavelmoor.Game.controls;

/// <summary>
/// Turns a stick's tilt on one axis into steps through a menu: one step as it tips past half way, then, held, a
/// step after a pause and a quicker one after each step, as a held arrow key repeats.
/// </summary>
public sealed class StickSteps
{
    private const float Tip = 0.5f;
    private const float Release = 0.3f;
    private const float FirstRepeat = 0.45f;
    private const float NextRepeat = 0.15f;

    private int _held;
    private float _wait;

    /// <summary>−1, 0 or 1 for this frame; <paramref name="realSeconds"/> is the frame's unscaled time (menus run while play is frozen).</summary>
    public int Step(float tilt, float realSeconds)
    {
        var side = tilt >= Tip ? 1 : tilt <= -Tip ? -1 : 0;
        if (side == 0)
        {
            if (MathF.Abs(tilt) < Release)
            {
                _held = 0;
            }

            return 0;
        }

        if (side != _held)
        {
            _held = side;
            _wait = FirstRepeat;
            return side;
        }

        _wait -= realSeconds;
        if (_wait > 0f)
        {
            return 0;
        }

        _wait += NextRepeat;
        return side;
    }
}
