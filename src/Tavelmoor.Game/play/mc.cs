using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.play;

/// <summary>
/// The ball and the round: its fall, bounce and passes with the score, the rules at each contact, the
/// break-apart of passed platforms with the pop-ups, and the fail, revive, win and restart of the round.
/// Attached to the ball. Motion and contact code is in play/, the round's outcomes in round/.
/// </summary>
public sealed partial class mc : BaseSceneManager<mc>
{
    private bool setUpvelocity;

    public GameState gameState = GameState.None;
    public GameType gameId = GameType.GAME_NORMAL;
    public int currentObjectLevel;
    public bool isActive = true;
    public bool isGameStarted;
    public int currentPlayformId;
    public Transform? currentPlatform;

    private static readonly WorldLocal<int> s_score = new();

    public int scoreInRow = 1;
    public int scoreNow = 3;
    public Animator? anim;
    public SceneObject? AnimatedButton;
    public SceneObject? canvas;
    public int currency;
    public List<int> currencyList = new();
    public List<SceneObject> objects = new();
    public float startDrag;
    public float finalDrag;
    public Material? mcMat;
    public AudioSource? passAudio;
    public AudioSource? splashAudio;
    public ParticleEffect? psExtraSplash;
    public ParticleEffect? psSplash;
    public List<Template> decal = new();
    public Template? plusAwesomePrefab;
    public Template? plusPrefab;
    public Label? scoreText;
    public Label? levelUpText;
    public SceneObject? HomeScreen;
    private SceneObject? prevLayer;

    /// <summary>The level labels either side of the progress bar.</summary>
    public Label? levelFrom;
    public Label? levelTo;

    /// <summary>The daily tower's marks in the bar's circles, where a level shows its numbers: its star and the finish.</summary>
    public SceneObject? dailyFrom;
    public SceneObject? dailyTo;

    /// <summary>The ball's rigid body (on the same object).</summary>
    public RigidBody? body;

    /// <summary>The attempt's score, shared by the result screens.</summary>
    public static int Score
    {
        get => score;
        set => score = value;
    }

    /// <summary>The attempt's score, class-wide: the running world's.</summary>
    private static int score
    {
        get => s_score.Value;
        set => s_score.Value = value;
    }

    protected override void OnCreated()
    {
        body ??= Object.GetBehaviour<RigidBody>();
        HomeScreenDecision();
        versionNames = new[] { "Base", "WorldBuilder", "ShorterLevels", "Animations" };
    }

    protected override void OnStart()
    {
        currentObjectLevel = World.Store.GetInt(Keys.CurrentObjectLevel, 0);

        // Coins are kept between rounds: without this every load would start from the scene's value
        // and the next coins earned would overwrite the saved total.
        currency = World.Store.GetInt(Keys.Currency, currency);
        currentPlatform = null;
        score = 0;
        FillPools();
    }

    protected override void OnFrame() => FrameStep();

    protected override void OnAfterFrame() => AfterFrameStep();

    protected override void OnContactBegan(Contact contact) => HandleContact(contact);

    /// <summary>A fresh launch (or the home control) opens on the home screen; restarts go straight to play.</summary>
    private void HomeScreenDecision()
    {
        if (World.Store.GetInt(Keys.IsHome, 1) == 1)
        {
            World.Store.SetInt(Keys.IsHome, 0);
            HomeScreen?.SetActive(true);
        }
        else
        {
            HomeScreen?.SetActive(false);
        }
    }
}
