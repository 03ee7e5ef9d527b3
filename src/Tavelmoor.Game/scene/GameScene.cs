using System.Numerics;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.content;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.kit;
using Tavelmoor.Game.look;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.runs;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.scene;

/// <summary>
/// The game scene, "main": every object of the play and the screens around it, with every setting
/// wired in one place from the content files.
/// </summary>
public sealed class GameScene
{
    // Each with the room it keeps above the banner: the home screen's row of round buttons stays above the privacy control.
    // The toast keeps clear of the banner by itself.
    private static readonly (string Name, float Above)[] BannerCovered =
    {
        ("HomeManager.privacyBtn", 0f), ("VolumeBtn", 72f), ("HomeManager.onRateClick", 72f), ("HomeManager.onShareClick", 72f),
    };

    // Rings stand on the pole behind the home screen, each turned this much further than the one above.
    private const int PreviewRings = 5;
    private const float PreviewTurnDegrees = 70f;

    // The pole behind the home screen reaches this far below the first ring.
    private const float PreviewPoleDepth = 100f;

    // How far the camera sees; the rings in view are far nearer.
    private const float CameraFar = 600f;

    // Canvases in front of the scene (the pop-ups) and behind it (the backdrop).
    private const int PopUpLayer = 5;
    private const int BackdropLayer = -10;

    // The pole is a unit cylinder two high that the builder stretches; enough sides to look round up close.
    private const int PoleSides = 40;

    private static readonly Color GhostShade = new(0.95f, 0.97f, 1f, 0.42f);

    // The ball's mesh and collider share one radius; its scale sets its size.
    private const float BallRadius = 0.5f;
    private const int BallRings = 16;
    private const int BallSegments = 24;

    // The landing drops leave from just under the ball's centre.
    private const float SplashDrop = 0.45f;

    // A smash's particles have room for two bursts that overlap.
    private const int SmashBurstsHeld = 2;
    private static readonly Color SmashColor = new(1f, 0.95f, 0.7f);

    // The shadow is a touch blue so it reads as shade on any scheme.
    private static readonly Color ShadowShade = new(0f, 0f, 0.08f);
    private const int ShadowSegments = 24;

    // A deadly segment flashes in this striped red when it ends the round.
    private static readonly Color HazardFlashColor = new(1f, 0.25f, 0.3f);
    private const float HazardFlashStripes = 1.4f;

    private readonly GameContent _content;
    private readonly GameType _variant;
    private readonly SoundBank _sounds;

    public GameScene(GameContent content, GameType variant)
    {
        _content = content;
        _variant = variant;
        _sounds = new SoundBank();
    }

    public void Build(World world)
    {
        RunCandidates.SceneBuilt(world);
        var tuning = _content.Tuning;
        world.Physics.Gravity = new Vector3(0f, tuning.Gravity, 0f);
        var materials = new SceneMaterials(_content.Schemes);
        var templates = new PlatformTemplates(tuning, _content.Platforms.SlotCount, materials);

        var look = _content.Look;
        world.Create("settingsApplier").AddBehaviour(new SettingsApplier());
        var background = BuildBackground(world, tuning, materials);
        var camera = BuildCamera(world, tuning);
        var tower = BuildTower(world, tuning, materials, templates);
        var ball = BuildBall(world, tuning, look, materials);
        var popUpCanvas = UiKit.Canvas(world, "canvas", PopUpLayer);
        ball.canvas = popUpCanvas;
        ball.plusPrefab = PopUps.Plus(look);
        ball.plusAwesomePrefab = PopUps.Streak(look);
        ball.decal = PopUps.Decals(materials);
        ball.finishPrefab = PopUps.FinishBurst(materials, look.Finish);
        camera.mc = ball.Object;

        camera.bottomImg = BuildBottomHaze(world, background.Transform, look);
        BuildSchemes(world, materials, BuildSpot(world, background.Transform, ball.Transform, look), camera.bottomImg);
        var screens = new Screens(world, _sounds, tuning);
        screens.Build(ball, tower, camera, background, BuildPreview(world, tower, templates));
        _ = tower;

        // The controls an ad banner at the bottom would cover move up while it is shown.
        foreach (var (name, above) in BannerCovered)
        {
            world.FindByName(name)?.AddBehaviour(new BannerClearance { Above = above });
        }
    }

    /// <summary>Rings that stand on the pole behind the home screen until the real tower is built.</summary>
    private SceneObject BuildPreview(World world, Base tower, PlatformTemplates templates)
    {
        var preview = world.Create("homePreview", tower.Transform);
        var pool = templates.Pool(_content.Platforms.Begin);
        for (var i = 0; i < PreviewRings && pool.Count > 0; i++)
        {
            var at = new Vector3(0f, _content.Tuning.StartYOffset - (Base.PlatformSpacing * i), 0f);
            world.Instantiate(pool[i % pool.Count], at, Rotation.AboutY(Base.StartAngle + (PreviewTurnDegrees * i)), preview.Transform);
        }

        // The preview is scenery: nothing in it takes part in play.
        var colliders = new List<Collider>();
        preview.GetBehavioursInChildren(colliders);
        foreach (var c in colliders)
        {
            c.Enabled = false;
        }

        if (tower.mainBranch is not null)
        {
            tower.mainBranch.Transform.Position = PolePosition(tower);
            tower.mainBranch.Transform.LocalScale = PoleStretch.Scale(tower.currentYOffset - PreviewPoleDepth, tower.mainPoleScale);
        }

        return preview;
    }

    private static Vector3 PolePosition(Base tower) => PoleStretch.Position(tower.currentYOffset - PreviewPoleDepth);

    private static SceneObject BuildBackground(World world, TuningContent tuning, SceneMaterials materials)
    {
        var canvas = UiKit.Canvas(world, "BackgroundCanvas", BackdropLayer);
        var obj = world.Create("GradientBackground", canvas.Transform);

        // The scheme's background colours veil the gradient; the window folds the veil into the gradient's own pass.
        var raw = obj.AddBehaviour(new RawImage { Overlay = materials.Background });
        raw.Stretch();
        obj.AddBehaviour(new GradientBackground
        {
            img = raw,
            upperColor = tuning.Gradients.Select(g => HexColor.Parse(g.Upper)).ToArray(),
            lowerColor = tuning.Gradients.Select(g => HexColor.Parse(g.Lower)).ToArray(),
        });
        return canvas;
    }

    /// <summary>A haze in the camera's colour rising from the foot of the screen, behind the tower: each scene load's pick shows.</summary>
    private static RawImage BuildBottomHaze(World world, Transform backdrop, LookContent look)
    {
        var haze = world.Create("bottomImg", backdrop).AddBehaviour(new RawImage());
        var fade = new Texture(1, look.HazeOpacity.Count) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        fade.SetPixels(look.HazeOpacity.Select(a => new Color(1f, 1f, 1f, a)).ToArray());
        fade.Apply();
        haze.Texture = fade;
        haze.AnchorMin = new Vector2(0f, 1f);
        haze.AnchorMax = new Vector2(1f, 1f);
        haze.Pivot = new Vector2(0.5f, 1f);
        haze.Size = new Vector2(0f, look.HazeHeight);
        return haze;
    }

    /// <summary>The soft light behind the ball, tinted by the colour scheme with the ball's middle colour.</summary>
    private static Image BuildSpot(World world, Transform backdrop, Transform ball, LookContent look)
    {
        var obj = world.Create("spot", backdrop);
        var spot = obj.AddBehaviour(new Image { Sprite = BallSpot.Glow() });
        UiKit.Place(spot, UiBox.At(0f, 0f).Sized(look.SpotSize));
        obj.AddBehaviour(new BallSpot { Spot = spot, Ball = ball });
        return spot;
    }

    private static MainCamera BuildCamera(World world, TuningContent tuning)
    {
        var obj = world.Create("MainCamera");
        obj.Transform.Position = new Vector3(0f, tuning.CameraStartHeight, -MainCamera.AxisDistance);
        obj.Transform.Rotation = Rotation.Euler(tuning.CameraPitch, 0f, 0f);
        var cam = obj.AddBehaviour(new Camera { FieldOfView = tuning.CameraFieldOfView, Far = CameraFar });
        obj.AddBehaviour(new AudioListener());

        return obj.AddBehaviour(new MainCamera
        {
            cam = cam,
            Yoffset = tuning.CameraYoffset,
            camColor = tuning.CamColors.Select(HexColor.Parse).ToArray(),
            shakeEnabled = tuning.CameraShake,
        });
    }

    private Base BuildTower(World world, TuningContent tuning, SceneMaterials materials, PlatformTemplates templates)
    {
        var obj = world.Create("Base");
        obj.AddBehaviour(new daily.DailyScore());
        var pole = world.Create("mainBranch", obj.Transform);
        pole.AddBehaviour(new MeshRenderer { Mesh = MeshBuilder.Cylinder(1f, 2f, PoleSides), Material = materials.Pole });
        var p = _content.Platforms;
        var levels = _content.Levels;
        return obj.AddBehaviour(new Base
        {
            currentYOffset = tuning.StartYOffset,
            beginModels = templates.Pool(p.Begin),
            easyModels = templates.Pool(p.Easy),
            midModels = templates.Pool(p.Mid),
            hardModels = templates.Pool(p.Hard),
            VeryhardModels = templates.Pool(p.VeryHard),
            finish = templates.Finish(),
            reviveBlock = templates.Revive(),
            beginCountConfig = levels.Begin,
            easyCountConfig = levels.Easy,
            midCountConfig = levels.Mid,
            hardCountConfig = levels.Hard,
            dailyTower = levels.Daily,
            mainBranch = pole,
            mainPoleScale = tuning.MainPoleScale,
            maxRotateSpeed = tuning.MaxRotateSpeed,
            rotateSpeed = tuning.RotateSpeed,
            minSwipeDistX = tuning.MinSwipeDistX,
            keyTurnDegreesPerSecond = tuning.KeyTurnDegreesPerSecond,
            stickTurnDegreesPerSecond = tuning.StickTurnDegreesPerSecond,
            wheelTurnDegrees = tuning.WheelTurnDegrees,
        });
    }

    private mc BuildBall(World world, TuningContent tuning, LookContent look, SceneMaterials materials)
    {
        var obj = world.Create("Ball");
        obj.Transform.Position = new Vector3(0f, tuning.BallStartHeight, -tuning.BallDistance);
        obj.Transform.LocalScale = new Vector3(tuning.BallScale);
        var ballLook = world.Create("BallLook", obj.Transform);
        ballLook.AddBehaviour(new MeshRenderer { Mesh = MeshBuilder.Sphere(BallRadius, BallRings, BallSegments), Material = materials.Ball });
        var body = obj.AddBehaviour(new RigidBody { Drag = tuning.StartDrag });
        obj.AddBehaviour(new SphereCollider { Radius = BallRadius });
        var anim = obj.AddBehaviour(new Animator());
        anim.AddClip(Clips.Splash(look.SquashSeconds, look.SquashWiden, look.SquashFlatten));
        obj.AddBehaviour(new Trail { Material = materials.Trail, Width = look.TrailWidth, Lifetime = look.TrailSeconds });

        var splash = world.Create("psSplash", obj.Transform);
        splash.Transform.LocalPosition = new Vector3(0f, -SplashDrop, 0f);
        var psSplash = splash.AddBehaviour(Bursts.From(look.Splash, materials.Ball.GetColor(Material.MainColor)));
        splash.AddBehaviour(new TintFromMaterial { Effect = psSplash, Source = materials.Ball });
        var extra = world.Create("psExtraSplash", obj.Transform);
        var smash = Bursts.From(look.Smash, SmashColor);
        smash.Capacity = look.Smash.Count * SmashBurstsHeld;
        var psExtra = extra.AddBehaviour(smash);

        var shadow = world.Create("BallShadow");
        var shadowRenderer = shadow.AddBehaviour(new MeshRenderer
        {
            Mesh = MeshBuilder.Disc(look.ShadowRadius, ShadowSegments),
            Material = new Material("shadow", ShadowShade with { A = look.ShadowOpacity }) { Unlit = true, Transparent = true },
            Visible = false,
        });
        shadow.AddBehaviour(new BallShadow { Renderer = shadowRenderer, Ball = obj.Transform, SlabTop = tuning.SlabHeight * 0.5f });

        // The kept best's ball: pale and see-through, so it never passes for the ball in play.
        var ghost = world.Create("BallGhost");
        var ghostRenderer = ghost.AddBehaviour(new MeshRenderer
        {
            Mesh = MeshBuilder.Sphere(BallRadius, BallRings, BallSegments),
            Material = new Material("ghost", GhostShade) { Transparent = true },
            Visible = false,
        });
        ghost.AddBehaviour(new watch.GhostBall { Renderer = ghostRenderer });

        var flash = new Material("hazardFlash", HazardFlashColor) { Unlit = true, Pattern = SurfacePattern.Stripes, PatternScale = HazardFlashStripes };
        obj.AddBehaviour(new HazardFlash { FlashMaterial = flash });
        return obj.AddBehaviour(new mc
        {
            gameId = _variant,
            body = body,
            anim = anim,
            startDrag = tuning.StartDrag,
            finalDrag = tuning.FinalDrag,
            mcMat = materials.Ball,
            passAudio = Sound(obj, "passAudio", _sounds.Pass),
            splashAudio = Sound(obj, "splashAudio", _sounds.Splash),
            deathAudio = Sound(obj, "deathAudio", _sounds.Death),
            psSplash = psSplash,
            psExtraSplash = psExtra,
            currencyList = tuning.RewardPrices,
        });
    }

    private void BuildSchemes(World world, SceneMaterials m, Image spot, RawImage? haze)
    {
        var obj = world.Create("ColorSchemen");
        var schemes = obj.AddBehaviour(new ColorSchemen
        {
            backgroundRef = m.Background,
            badassRef = m.Deadly,
            baseCylinderRef = m.Pole,
            mcRef = m.Ball,
            platformRef = m.Platform,
            trailGlobal = m.TrailGlobal,
            trailRef = m.Trail,
            spot = spot,
            background = m.BackgroundSchemes,
            background2 = m.Background2Schemes,
            badass = m.DeadlySchemes,
            baseCylinder = m.PoleSchemes,
            mcC = m.BallSchemes,
            platform = m.PlatformSchemes,
        });
        var contrast = obj.AddBehaviour(new HighContrastScene { Schemes = schemes, Gradient = world.Registry.First<GradientBackground>(), Haze = haze, Spot = spot });
        contrast.Colours.AddRange(_content.Schemes.Select(HighContrastLook.For));
    }

    internal static AudioSource Sound(SceneObject owner, string name, AudioClip clip)
    {
        var obj = owner.World.Create(name, owner.Transform);
        return obj.AddBehaviour(new AudioSource { Clip = clip, Volume = PlayerSettings.Of(owner.World).SfxLevel });
    }
}
