using System.Numerics;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.play;

/// <summary>
/// Copies of one template that are hidden and shown again instead of destroyed and rebuilt, since play makes
/// some every pass. A taken copy is posed as a new one would be: its pooled behaviours place themselves again
/// and its animators start over from there, as new ones. Copies destroyed with their parent are simply replaced.
/// </summary>
public sealed class CopyPool
{
    private readonly Template _template;
    private readonly Stack<SceneObject> _free = new();

    public CopyPool(Template template) => _template = template;

    public SceneObject Take(World world, Vector3 position, Quaternion rotation, Transform parent)
    {
        while (_free.TryPop(out var copy))
        {
            if (!copy.IsAlive)
            {
                continue;
            }

            // Off and back under the parent, as a new copy is put there: last among its siblings, posed in the world.
            copy.Transform.SetParent(null, keepWorldPose: true);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.Transform.SetParent(parent, keepWorldPose: true);
            copy.SetActive(true);
            Retake(copy);
            return copy;
        }

        return world.Instantiate(_template, position, rotation, parent);
    }

    /// <summary>Makes <paramref name="count"/> copies under <paramref name="parent"/> ahead of play, hidden until taken.</summary>
    public void Fill(World world, int count, Transform? parent)
    {
        for (var i = _free.Count; i < count; i++)
        {
            Return(world.Instantiate(_template, Vector3.Zero, Quaternion.Identity, parent));
        }
    }

    /// <summary>Hides the copy until it is taken again.</summary>
    public void Return(SceneObject? copy)
    {
        if (copy is null || !copy.IsAlive)
        {
            return;
        }

        Rest(copy);
        copy.SetActive(false);
        _free.Push(copy);
    }

    private static void Rest(SceneObject obj)
    {
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            if (obj.GetBehaviour(i) is Animator animator)
            {
                animator.Stop();
                animator.ResetToRestPose();
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Rest(t.GetChild(i).Object);
        }
    }

    private static void Retake(SceneObject obj)
    {
        // In the order a new copy's creation steps run: behaviours in the order added, then the children.
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            switch (obj.GetBehaviour(i))
            {
                case IPooledCopy pooled:
                    pooled.OnTaken();
                    break;
                case Animator animator:
                    animator.BeginAnew();
                    break;
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Retake(t.GetChild(i).Object);
        }
    }
}
