using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.scene;

/// <summary>Keyboard shortcuts of the result screens: R, Enter or Space restart; Enter or Space go on after a win.</summary>
public sealed class ResultKeys : Behaviour
{
    public mc? Ball { get; set; }

    protected override void OnFrame()
    {
        if (Ball is null)
        {
            return;
        }

        var input = World.Input;
        var go = input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space);
        if (Ball.restartMenu is { } fail && fail.ActiveInHierarchy && (go || input.KeyPressed(Key.R)))
        {
            Ball.Restart();
        }
        else if (Ball.winMenu is { } win && win.ActiveInHierarchy && go)
        {
            Ball.nextLevelOpen();
        }
    }
}
