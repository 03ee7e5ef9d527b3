using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;

namespace Tavelmoor.Game.play;

public sealed partial class mc
{
    /// <summary>
    /// The break of one passed platform as a reusable sequence: apart at once, a second of flight, then the
    /// end of the break. Ended or stopped, it goes back to the ball's free breaks with its list kept.
    /// </summary>
    private sealed class BreakSequence(mc ball) : IEnumerator<Wait>
    {
        // Room for every piece of a ring of twelve slots and its spinner, so a break never grows the list.
        private readonly List<Transform> _segments = new(16);
        private SceneObject? _layer;
        private float _speed;
        private float _time;
        private float _gravity;
        private int _state;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public BreakSequence Begin(SceneObject layer)
        {
            _layer = layer;
            _segments.Clear();
            _speed = 0f;
            _time = 0f;
            _state = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (_state == 0)
            {
                ball.BreakApart(_layer!, _segments);
                _gravity = ball.World.Physics.Gravity.Y;
                _state = 1;
            }

            if (_state != 1)
            {
                return false;
            }

            // Sixty frames of 1/60 s add up to 0.9999997 in floats; the tolerance keeps them one second, not sixty-one steps.
            if (_time < 1f - 1e-4f)
            {
                ball.FlyApart(_segments, ref _speed, ref _time, _gravity);
                return true;
            }

            _state = 2;
            ball.BreakEnded(_layer!, _segments);
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            _layer = null;
            _segments.Clear();
            _state = 2;
            ball._breaks.Push(this);
        }
    }
}
