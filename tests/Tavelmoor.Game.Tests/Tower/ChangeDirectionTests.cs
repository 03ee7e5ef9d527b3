using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>
/// A blocker turns back the spinner whose part runs into it, as the overlap test reports it: a blocker arc
/// of 30° and a part of 20° on the same axis, overlapping when the part faces the blocker.
/// </summary>
public sealed class ChangeDirectionTests : IDisposable
{
    private readonly GameWorld _g = new(seed: 3);
    private readonly rotateObject _spinner;

    public ChangeDirectionTests()
    {
        var blocker = _g.World.Create("Blocker");
        blocker.AddBehaviour(Arc(30f));
        blocker.AddBehaviour(new ChangeDirection());

        // Stood up as in the game: its z axis is the tower's vertical, so turning keeps the part on the axis.
        var spinner = _g.World.Create("Spinner");
        spinner.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        _spinner = spinner.AddBehaviour(new rotateObject());
    }

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData("SpinnerBlade", "spinner", -1)]
    [InlineData("Ball", "spinner", 1)]
    [InlineData("SpinnerBallPart", "spinner", 1)]
    [InlineData("SpinnerBlade", "holder", 1)]
    [InlineData("SpinnerBlade", "none", 1)]
    public void OnlyAPartOfASpinnerThatIsNoBallIsTurnedBack(string name, string parent, int direction)
    {
        var holder = parent switch
        {
            "spinner" => _spinner.Transform,
            "holder" => Holder(),
            _ => null,
        };

        var counter = Part(name, holder).AddBehaviour(new ContactCounter());
        _g.Frames(3);

        Assert.Equal(1, counter.Count);
        Assert.Equal(direction, _spinner.direction);
    }

    [Fact]
    public void EachNewContactFlipsTheSpinnerOnceSoTwoTurnItBack()
    {
        var part = Part("SpinnerBlade", _spinner.Transform);
        var counter = part.AddBehaviour(new ContactCounter());

        _g.Frames(5);
        Assert.Equal(-1, _spinner.direction);

        // Swung round away from the blocker, then back into it.
        part.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f) * Rotation.AboutY(180f);
        _g.Frame();
        Assert.Equal(-1, _spinner.direction);
        part.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        _g.Frame();

        Assert.Equal(2, counter.Count);
        Assert.Equal(1, _spinner.direction);
    }

    private Transform Holder()
    {
        var holder = _g.World.Create("Holder");
        holder.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        return holder.Transform;
    }

    private SceneObject Part(string name, Transform? parent)
    {
        var part = _g.World.Create(name, parent);
        if (parent is not null)
        {
            // Undoes the spinner's stand-up tilt, so the part lies flat on the blocker's axis.
            part.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        }

        part.AddBehaviour(Arc(20f));
        return part;
    }

    private static RingSectorCollider Arc(float sweep) => new()
    {
        InnerRadius = 2.2f,
        OuterRadius = 9f,
        StartAngle = -sweep * 0.5f,
        Sweep = sweep,
        Height = 1.5f,
        CheckOverlaps = true,
    };
}
