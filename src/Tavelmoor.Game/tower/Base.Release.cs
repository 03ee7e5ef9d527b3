using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.tower;

public sealed partial class Base
{
    // Copies of each hard template the endless tower keeps at hand: more of one template than this are
    // seldom in play at once (the platforms ahead, the breaking one and the two last passed).
    private const int EndlessStock = 7;

    // Places the endless list has room for from the start, so it does not grow in play: about four and a
    // half hours of passes (a quarter of a megabyte).
    private const int EndlessPlaces = 32_768;

    /// <summary>The platforms placed, and the broken ones waiting to be built in again.</summary>
    private readonly PlatformPool pool = new();

    /// <summary>Takes the list place of every released platform: absent, as the destroyed platform was.</summary>
    private SceneObject? releasedPlatform;

    /// <summary>Every place below this one holds <see cref="releasedPlatform"/>.</summary>
    private int releasedBelow;

    /// <summary>
    /// Lets go of the gone platforms more than two places above <paramref name="next"/>: each place
    /// keeps its index but holds one shared absent object instead, and a retired platform goes back to the
    /// pool to be built in again, so a tower that grows for hours keeps its count and indexes without
    /// keeping or making a platform for every one passed. The last two passed places stay as
    /// they are: a revive stands on the height of the last one, and a finished break looks at it.
    /// </summary>
    public void ReleasePassed(int next)
    {
        var end = Math.Min(next - 2, platforms.Count);
        var prefix = true;
        for (var i = releasedBelow; i < end; i++)
        {
            var platform = platforms[i];
            if (pool.IsGone(platform))
            {
                platforms[i] = ReleasedPlatform();
                pool.Release(platform);
            }
            else
            {
                prefix = false;
            }

            if (prefix)
            {
                releasedBelow = i + 1;
            }
        }
    }

    /// <summary>Destroyed, or retired to be built in again: to the game, no longer there.</summary>
    public bool IsGone(SceneObject platform) => pool.IsGone(platform);

    /// <summary>Whether a broken platform keeps its parts to be built in again (else they are destroyed).</summary>
    public bool KeepsParts(SceneObject? platform) => pool.Holds(platform);

    /// <summary>A broken platform the game is done with: retired to the pool, or destroyed if it is not the pool's.</summary>
    public void Remove(SceneObject platform)
    {
        if (pool.Holds(platform))
        {
            pool.Retire(platform);
        }
        else
        {
            World.Destroy(platform);
        }
    }

    private SceneObject ReleasedPlatform()
    {
        if (releasedPlatform is null)
        {
            releasedPlatform = World.Create("releasedPlatform");
            World.Destroy(releasedPlatform);
        }

        return releasedPlatform;
    }
}
