using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.settings;

namespace Tavelmoor.Game.round;

/// <summary>
/// The desktop pause: Esc (through the scene's back key) or P in play, or the window losing focus or being
/// minimised, freezes game time under a card offering Resume, Restart and Home. It sits above the time scale
/// the rest of the game sets: pausing remembers that scale and resuming puts exactly it back. Regaining
/// focus does not resume; the player does. Nothing pauses while the home screen, a result card or a panel is up.
/// </summary>
public sealed class DesktopPause : BaseSceneManager<DesktopPause>
{
    private float _scale = 1f;
    private long _changedFrame = -1;

    /// <summary>The pause card, shown while paused.</summary>
    public SceneObject? Card { get; set; }

    public mc? Ball { get; set; }

    /// <summary>Screens over play that rule a pause out: the home screen, the result cards, the revive offer, panels.</summary>
    public List<SceneObject> Blockers { get; } = new();

    public bool Paused { get; private set; }

    /// <summary>True while the scene's pause holds play still (false when there is none).</summary>
    public static bool Holding => HasInstance && Instance.Paused;

    /// <summary>In play, with nothing over it.</summary>
    public bool CanPause
    {
        get
        {
            // A full-screen ad holding the input holds game time itself and gives it back when it closes.
            if (Paused || Ball is null || Ball.gameState == GameState.None || !Ball.isActive || World.Input.Captured)
            {
                return false;
            }

            foreach (var blocker in Blockers)
            {
                if (blocker.ActiveInHierarchy)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void Pause()
    {
        if (!CanPause || !FirstChangeThisFrame())
        {
            return;
        }

        Paused = true;
        _scale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        Card?.SetActive(true);
        World.Log.Info("Paused");
    }

    public void Resume()
    {
        if (Paused && FirstChangeThisFrame())
        {
            Unpause();
            World.Log.Info("Resumed");
        }
    }

    /// <summary>Starts the level again in the same mode, straight into play; the abandoned attempt pays no coins.</summary>
    public void Restart()
    {
        if (!Paused || Ball is null)
        {
            return;
        }

        Unpause();
        Ball.StoreMode();

        // A focus loss drops the home flag (the round's own rule), which would send the reload home.
        World.Store.SetInt(Keys.IsHome, 0);
        World.LoadScene(World.ActiveSceneName);
    }

    /// <summary>Leaves the attempt for the home screen, as the in-game home control does.</summary>
    public void Home()
    {
        if (Paused)
        {
            Unpause();
            UI.Instance.onHomeBtnClick();
        }
    }

    protected override void OnFrame()
    {
        if (!PlayerSettings.Of(World).Bindings.Pressed(World.Input, PlayerAction.Pause))
        {
            return;
        }

        if (Paused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            Pause();
        }
    }

    protected override void OnAppPaused(bool paused)
    {
        if (paused)
        {
            Pause();
        }
    }

    private void Unpause()
    {
        Paused = false;
        World.Clock.TimeScale = _scale;
        Card?.SetActive(false);
    }

    /// <summary>Esc and P in one frame are one press, not a pause and a resume.</summary>
    private bool FirstChangeThisFrame()
    {
        var frame = World.Clock.FrameCount;
        if (frame == _changedFrame)
        {
            return false;
        }

        _changedFrame = frame;
        return true;
    }
}
