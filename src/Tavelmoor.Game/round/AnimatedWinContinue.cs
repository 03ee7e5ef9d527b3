using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.round;

/// <summary>
/// In the animation variant a won level shows no level-complete screen: the camera rises away instead.
/// A moment later this offers the way on, so the variant does not end on an empty screen.
/// </summary>
public sealed class AnimatedWinContinue : Behaviour
{
    private const float Delay = 1.2f;
    private float _waited;

    public mc? Ball { get; set; }

    public MainCamera? Camera { get; set; }

    public SceneObject? Control { get; set; }

    protected override void OnFrame()
    {
        if (Ball is null || Camera is null || Control is null)
        {
            return;
        }

        var won = Ball.gameId == GameType.GAME_ANIM && !Ball.isActive && !Camera.IsFollowing
            && !(Ball.restartMenu?.ActiveInHierarchy ?? false);
        _waited = won ? _waited + Time.UnscaledDeltaTime : 0f;
        var show = won && _waited >= Delay;
        if (Control.ActiveSelf != show)
        {
            Control.SetActive(show);
        }
    }
}
