using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.tower;

public sealed partial class Base
{
    /// <summary>Takes the list place of every released platform: absent, as the destroyed platform was.</summary>
    private SceneObject? releasedPlatform;

    /// <summary>Every place below this one holds <see cref="releasedPlatform"/>.</summary>
    private int releasedBelow;

    /// <summary>
    /// Lets go of the destroyed platforms more than two places above <paramref name="next"/>: each place
    /// keeps its index but holds one shared absent object instead, so a tower that grows for hours keeps
    /// its count and indexes without keeping every broken platform. The last two passed places stay as
    /// they are: a revive stands on the height of the last one, and a finished break looks at it.
    /// </summary>
    public void ReleasePassed(int next)
    {
        var end = Math.Min(next - 2, platforms.Count);
        var prefix = true;
        for (var i = releasedBelow; i < end; i++)
        {
            var platform = platforms[i];
            if (!platform.IsAlive)
            {
                platforms[i] = ReleasedPlatform();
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
