using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.play;

public sealed partial class mc
{
    // Enough for the busiest second of play measured (a fall through platform after platform): a pass
    // shows a "+N" and runs a break for about a second, a bounce leaves a mark for two.
    private const int PooledPasses = 12;
    private const int PooledStreaks = 4;
    private const int PooledMarks = 6;
    private const float MarkSeconds = 2f;

    private CopyPool[] _markPools = [];

    // Marks on show, each with its pool and the game time it goes at.
    private readonly List<ShownMark> _shownMarks = new(3 * PooledMarks);

    /// <summary>
    /// Makes, with the scene, what play takes again and again, so a round makes nothing new: the pop-up
    /// and mark copies (hidden in their pools until taken) and the break and pop-up sequences.
    /// </summary>
    private void FillPools()
    {
        if (plusPrefab is not null && canvas is not null)
        {
            (_plusPool ??= new CopyPool(plusPrefab)).Fill(World, PooledPasses, canvas.Transform);
        }

        if (plusAwesomePrefab is not null && canvas is not null)
        {
            (_streakPool ??= new CopyPool(plusAwesomePrefab)).Fill(World, PooledStreaks, canvas.Transform);
        }

        _markPools = new CopyPool[decal.Count];
        for (var i = 0; i < decal.Count; i++)
        {
            _markPools[i] = new CopyPool(decal[i]);
            _markPools[i].Fill(World, PooledMarks, null);
        }

        for (var i = _breaks.Count; i < PooledPasses; i++)
        {
            _breaks.Push(new BreakSequence(this));
            _pluses.Push(new PlusSequence(this));
        }
    }

    /// <summary>A mark from the pool of <paramref name="variant"/> under <paramref name="segment"/>; it goes back after two seconds, or with its segment.</summary>
    private SceneObject ShowMark(int variant, Vector3 at, Transform segment)
    {
        var pool = _markPools[variant];
        var mark = pool.Take(World, at, Quaternion.Identity, segment);

        // A mark shown again places its splat in the next start step, as a new one does.
        World.StartAgain(mark);
        _shownMarks.Add(new ShownMark(mark, pool, Time.Time + MarkSeconds));
        return mark;
    }

    /// <summary>Marks whose two seconds are up go back to their pools.</summary>
    private void ExpireMarks()
    {
        for (var i = 0; i < _shownMarks.Count; i++)
        {
            var shown = _shownMarks[i];
            if (!shown.Mark.IsAlive || Time.Time >= shown.Due)
            {
                _shownMarks.RemoveAt(i--);
                HideMark(shown);
            }
        }
    }

    /// <summary>The marks on a piece of a broken platform (a segment, a spinner's blade) go when it does.</summary>
    private void HideMarksOn(Transform piece)
    {
        for (var i = 0; i < _shownMarks.Count; i++)
        {
            var shown = _shownMarks[i];
            if (shown.Mark.Transform.IsChildOf(piece))
            {
                _shownMarks.RemoveAt(i--);
                HideMark(shown);
            }
        }
    }

    private static void HideMark(ShownMark shown)
    {
        shown.Pool.Return(shown.Mark);

        // Off the segment, so a segment destroyed later does not take the hidden mark with it.
        if (shown.Mark.IsAlive)
        {
            shown.Mark.Transform.SetParent(null, keepWorldPose: false);
        }
    }

    private readonly record struct ShownMark(SceneObject Mark, CopyPool Pool, double Due);
}
