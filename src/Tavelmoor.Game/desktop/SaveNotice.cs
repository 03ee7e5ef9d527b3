using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// Tells the player once when progress stops reaching the disk (a full or failing disk), and once more only if
/// saving works again and then fails again. The game itself goes on as before. Lives for the whole run.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Text = "Progress cannot be saved right now";

    private bool _told;

    /// <summary>Whether the player has been told that saving fails, since it last worked.</summary>
    internal bool Told
    {
        get => _told;
        set => _told = value;
    }

    /// <summary>Makes the run's one notice. Call once, before the first scene.</summary>
    public static SaveNotice Install(World world)
    {
        var obj = world.Create(nameof(SaveNotice));
        obj.KeepAcrossLoads();
        return obj.AddBehaviour(new SaveNotice());
    }

    protected override void OnFrame()
    {
        if (!World.Store.SavesFailing)
        {
            _told = false;
        }
        else if (!_told && Toast.Show(World, Text))
        {
            _told = true;
            World.Log.Info($"Told the player: {Text}.");
        }
    }
}
