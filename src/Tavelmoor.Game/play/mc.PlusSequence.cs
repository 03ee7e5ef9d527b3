/*
 * Shows the pop-ups of one pass, waits, hides them again and then returns itself to the ball's
 * _pluses stack for reuse. Begin has to come before each run, because Dispose leaves the state
 * finished. The first MoveNext shows and keeps the two objects, and the second hands the same two
 * back to HidePlus.
 */
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;

namespace Tavelmoor.Game.play;

public sealed partial class mc
{
    /// <summary>The pop-ups of one pass as a reusable sequence: shown at once, put back after <see cref="PlusSeconds"/>.</summary>
    private sealed class PlusSequence(mc ball) : IEnumerator<Wait>
    {
        private SceneObject? _plus;
        private SceneObject? _streak;
        private int _score;
        private int _state;

        public Wait Current => Wait.ForSeconds(PlusSeconds);

        object System.Collections.IEnumerator.Current => Current;

        public PlusSequence Begin(int score)
        {
            _score = score;
            _state = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    ball.ShowPlus(_score, out _plus, out _streak);
                    return true;
                case 1:
                    _state = 2;
                    ball.HidePlus(_plus, _streak);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        /// <summary>
        /// Dropping the references keeps a pooled sequence from holding scene objects, and state 2
        /// makes a late MoveNext do nothing.
        /// </summary>
        public void Dispose()
        {
            _plus = null;
            _streak = null;
            _state = 2;
            ball._pluses.Push(this);
        }
    }
}
