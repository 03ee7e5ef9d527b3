using System.Numerics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.content;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;

namespace Tavelmoor.Game.tower;

/// <summary>
/// The tower: builds the level's stack of platforms from the template pools, grows it in endless mode,
/// puts in the revive platform and turns under the player's finger. Attached to the tower object,
/// whose rotation about the vertical axis is what the player turns.
/// </summary>
public sealed partial class Base : BaseSceneManager<Base>
{
    private float constructAngle;
    private List<float> speedHistory = new();
    private Vector2 startPosition;

    public float currentAngle;
    public float currentAngleSpeed;

    private static readonly WorldLocal<int> s_currentLevel = new();

    /// <summary>The 0-based number of the level being played, class-wide: the running world's.</summary>
    public static int currentLevel
    {
        get => s_currentLevel.Value;
        set => s_currentLevel.Value = value;
    }

    public float currentYOffset;
    public List<SceneObject> platforms = new();
    public List<Template> beginModels = new();
    public List<Template> easyModels = new();
    public List<Template> midModels = new();
    public List<Template> hardModels = new();
    public List<Template> VeryhardModels = new();
    public Template? finish;
    public List<int> beginCountConfig = new();
    public List<int> easyCountConfig = new();
    public List<int> midCountConfig = new();
    public List<int> hardCountConfig = new();
    public SceneObject? mainBranch;
    public float mainPoleScale;
    public Template? reviveBlock;
    public float maxRotateSpeed;
    public float rotateSpeed;
    public float minSwipeDistX;

    /// <summary>Keys, the gamepad stick and the wheel turn the tower through the same angle as a drag.</summary>
    public float keyTurnDegreesPerSecond;
    public float stickTurnDegreesPerSecond;
    public float wheelTurnDegrees;

    /// <summary>The daily tower's bands and pool; without them the daily plays as a level.</summary>
    public DailyContent? dailyTower;

    private GameRandom? buildRandom;
    private DailyLayout? layout;

    /// <summary>Recent drag turns (oldest first), read by tests and the state dump.</summary>
    public IReadOnlyList<float> SpeedHistory => speedHistory;

    public float ConstructAngle => constructAngle;

    protected override void OnCreated()
    {
        World.TargetFrameRate = 60;
        // Room for the five turns it keeps, so a drag never grows it.
        speedHistory = new List<float>(5);
        platforms = new List<SceneObject>();

        var state = World.Store.GetString(Keys.State, string.Empty);
        if (state == Keys.ArcadeText)
        {
            UI.Instance.LevelSlider?.SetActive(true);
            mc.Instance.gameState = GameState.Arcade;
        }
        else if (World.Store.GetString(Keys.State, string.Empty) == Keys.EndlessText)
        {
            UI.Instance.LevelSlider?.SetActive(false);
            mc.Instance.gameState = GameState.Endless;
        }

        World.Store.DeleteKey(Keys.State);
    }

    protected override void OnStart()
    {
        var mode = mc.Instance.gameState;
        if (mode == GameState.Endless)
        {
            createScene_Endless();
        }
        else if (mode == GameState.Arcade)
        {
            createScene();
        }
    }

    protected override void OnFrame() => FrameStep();
}
