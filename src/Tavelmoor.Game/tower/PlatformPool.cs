using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.tower;

/// <summary>
/// The platforms the tower places, and the broken ones it can build in again. A platform the game is done
/// with is retired (it counts as gone, as a destroyed one did); once its place in the tower is let go, it
/// waits in its template's stock and the next copy of that template is that platform, put back together and
/// placed as a new copy would be. So an endless tower that grows for hours makes no new objects.
/// </summary>
public sealed class PlatformPool
{
    private readonly Dictionary<SceneObject, PlatformRest> _made = new();
    private readonly Dictionary<Template, List<SceneObject>> _stock = new();
    private readonly Dictionary<Template, int> _copies = new();
    private SceneObject? _holder;
    private IReadOnlyList<Template>? _wanted;
    private int _wantedCopies;
    private int _wantedNext;

    private static SceneObject MakeHolder(World world)
    {
        var holder = world.Create("platformStock");
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A copy of <paramref name="template"/> at a world pose under <paramref name="parent"/>: a stocked one if there is one.</summary>
    public SceneObject Place(World world, Template template, Vector3 position, Quaternion rotation, Transform parent)
    {
        if (_stock.TryGetValue(template, out var stock) && stock.Count > 0)
        {
            var reused = stock[^1];
            stock.RemoveAt(stock.Count - 1);
            var rest = _made[reused];
            rest.Stocked = false;
            rest.Rebuild(world, position, rotation, parent);
            return reused;
        }

        return Make(world, template, position, rotation, parent);
    }

    private SceneObject Make(World world, Template template, Vector3 position, Quaternion rotation, Transform parent)
    {
        var copy = world.Instantiate(template, position, rotation, parent);
        _made[copy] = new PlatformRest(copy, template);

        // Room for every copy of the template, made now, so stocking one in play never grows the list.
        var copies = _copies.GetValueOrDefault(template) + 1;
        _copies[template] = copies;
        if (!_stock.TryGetValue(template, out var stock))
        {
            stock = new List<SceneObject>();
            _stock[template] = stock;
        }

        stock.EnsureCapacity(copies);
        return copy;
    }

    /// <summary>
    /// Asks for <paramref name="copies"/> of each template in stock, so play seldom has to make one; they are
    /// made one a frame by <see cref="StockStep"/>, so the level's first frame does not wait for them.
    /// </summary>
    public void Stock(IReadOnlyList<Template> templates, int copies)
    {
        _wanted = templates;
        _wantedCopies = copies;
        _wantedNext = 0;
    }

    /// <summary>
    /// Makes one copy still wanted in stock, if any. It is made under a switched-off holder, so it is not
    /// created, registered or started before it is first built in: then it is, exactly as a new copy is.
    /// </summary>
    public void StockStep(World world)
    {
        for (; _wanted is not null && _wantedNext < _wanted.Count; _wantedNext++)
        {
            var template = _wanted[_wantedNext];
            if (_copies.GetValueOrDefault(template) < _wantedCopies)
            {
                _holder ??= MakeHolder(world);
                var copy = Make(world, template, Vector3.Zero, Quaternion.Identity, _holder.Transform);
                var rest = _made[copy];
                rest.Retired = true;
                rest.Stocked = true;
                _stock[template].Add(copy);
                return;
            }
        }
    }

    /// <summary>Whether the platform is one of this pool's, so its parts are kept when it breaks.</summary>
    public bool Holds(SceneObject? platform) => platform is not null && platform.IsAlive && _made.ContainsKey(platform);

    /// <summary>Done with: switched off, and gone to everyone who asks <see cref="IsGone"/>.</summary>
    public void Retire(SceneObject platform)
    {
        if (_made.TryGetValue(platform, out var rest))
        {
            platform.SetActive(false);
            rest.Retired = true;
        }
    }

    /// <summary>Destroyed, or retired.</summary>
    public bool IsGone(SceneObject platform) => !platform.IsAlive || (_made.TryGetValue(platform, out var rest) && rest.Retired);

    /// <summary>Its place in the tower is let go: a retired platform goes to its template's stock.</summary>
    public void Release(SceneObject platform)
    {
        if (!platform.IsAlive || !_made.TryGetValue(platform, out var rest) || !rest.Retired || rest.Stocked)
        {
            return;
        }

        rest.Stocked = true;
        _stock[rest.Template].Add(platform);
    }
}
