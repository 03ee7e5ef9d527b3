using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.kit;

/// <summary>Shows its object exactly while another one is shown (a button added to a column that opens and closes as one).</summary>
public sealed class ShowWith : Behaviour
{
    public SceneObject? Leader { get; set; }

    public SceneObject? Follower { get; set; }

    protected override void OnAfterFrame()
    {
        if (Leader is not null && Follower is not null && Follower.ActiveSelf != Leader.ActiveSelf)
        {
            Follower.SetActive(Leader.ActiveSelf);
        }
    }
}
