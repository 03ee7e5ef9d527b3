using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Engine.Testing;

/// <summary>
/// A small self-contained scene: a turning tower of five rings round a pole, a ball bouncing on the top
/// ring, a gradient sky and a title. The window tests draw it; it needs nothing of the game.
/// </summary>
public static class SmokeScene
{
    public const string Name = "Smoke";
    public const float RingSpacing = 16f;
    public const int RingCount = 5;
    public const int Slots = 12;

    public static readonly Color SkyTop = Color.FromHex("#6FA8F5");
    public static readonly Color SkyBottom = Color.FromHex("#F2B5D4");
    public static readonly Color Platform = Color.FromHex("#2EC4B6");
    public static readonly Color Hazard = Color.FromHex("#3A2E5C");
    public static readonly Color Pole = Color.FromHex("#F6F1E7");
    public static readonly Color BallColor = Color.FromHex("#FFD23F");

    public static void Build(World world)
    {
        var camera = world.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 10f, -50f);
        camera.Transform.EulerAngles = new Vector3(16f, 0f, 0f);
        camera.AddBehaviour(new Camera { BackgroundColor = SkyBottom, FieldOfView = 60f });

        BuildSky(world);
        BuildTower(world);
        BuildBall(world);
        BuildTitle(world);
    }

    private static void BuildSky(World world)
    {
        var sky = world.Create("Sky");
        sky.AddBehaviour(new Canvas { SortOrder = -10 });
        var texture = new Texture(1, 2);
        texture.SetPixels([SkyBottom, SkyTop]);
        texture.Apply();
        var image = sky.AddBehaviour(new RawImage { Texture = texture });
        image.Stretch();
    }

    private static void BuildTower(World world)
    {
        var tower = world.Create("Tower");
        tower.AddBehaviour(new Spin { DegreesPerSecond = 24f });

        var pole = world.Create("Pole", tower.Transform);
        var poleHeight = (RingCount * RingSpacing) + 40f;
        pole.Transform.LocalPosition = new Vector3(0f, 20f - (poleHeight * 0.5f), 0f);
        var poleMaterial = new Material("Pole", Pole);
        poleMaterial.SetColor(Material.MidColor, Color.FromHex("#C9BFD9"));
        pole.AddBehaviour(new MeshRenderer(MeshBuilder.Cylinder(2f, poleHeight, 40), poleMaterial));

        var slab = MeshBuilder.RingSector(2.2f, 9f, 0f, 360f / Slots, 1.5f, 6);
        var plain = new Material("Platform", Platform);
        plain.SetColor(Material.MidColor, Color.FromHex("#15786F"));
        plain.SetColor(Material.SpecColor, new Color(1f, 1f, 1f, 0.6f));
        var hazard = new Material("Hazard", Hazard) { Pattern = SurfacePattern.Stripes, PatternScale = 0.9f };
        hazard.SetColor(Material.MidColor, Color.FromHex("#1D1633"));

        for (var ring = 0; ring < RingCount; ring++)
        {
            var ringObj = world.Create($"Ring {ring}", tower.Transform);
            ringObj.Transform.LocalPosition = new Vector3(0f, -ring * RingSpacing, 0f);
            ringObj.Transform.LocalRotation = Rotation.AboutY(ring * 47f);
            for (var slot = 0; slot < Slots; slot++)
            {
                // Two gaps a ring below the top one (the ball's floor is whole), one hazard slot beside them.
                var gapAt = (ring * 5) + 2;
                if (ring > 0 && (slot == gapAt % Slots || slot == (gapAt + 1) % Slots))
                {
                    continue;
                }

                var isHazard = slot == (gapAt + 5) % Slots && ring > 0;
                var segment = world.Create(isHazard ? "Hazard" : "Segment", ringObj.Transform);
                segment.Tag = isHazard ? "Fail" : "Untagged";
                segment.Transform.LocalRotation = Rotation.AboutY(slot * (360f / Slots));
                segment.AddBehaviour(new MeshRenderer(slab, isHazard ? hazard : plain));
                segment.AddBehaviour(new RingSectorCollider { InnerRadius = 2.2f, OuterRadius = 9f, StartAngle = 0f, Sweep = 360f / Slots, Height = 1.5f });
            }
        }
    }

    private static void BuildBall(World world)
    {
        var ball = world.Create("Ball");
        ball.Transform.Position = new Vector3(0f, 8f, -6f);
        ball.Transform.LocalScale = new Vector3(1.816f);
        var material = new Material("Ball", BallColor);
        material.SetColor(Material.MidColor, Color.FromHex("#F08A24"));
        material.SetColor(Material.SpecColor, Color.White);
        ball.AddBehaviour(new MeshRenderer(MeshBuilder.Sphere(0.5f, 20, 28), material));
        ball.AddBehaviour(new SphereCollider { Radius = 0.5f });
        ball.AddBehaviour(new RigidBody());
        var trailMaterial = new Material("Trail", BallColor.WithAlpha(0.55f)) { Unlit = true, Transparent = true };
        ball.AddBehaviour(new Trail { Material = trailMaterial, Width = 0.9f, Lifetime = 0.3f });
        var splash = ball.AddBehaviour(new ParticleEffect
        {
            BurstCount = 14,
            Lifetime = 0.45f,
            Speed = 9f,
            Size = 0.55f,
            EndSize = 0.1f,
            StartColor = BallColor,
            EndColor = Color.White.WithAlpha(0f),
            Gravity = new Vector3(0f, -30f, 0f),
            Spread = 150f,
            Capacity = 42,
        });
        ball.AddBehaviour(new Bounce { Splash = splash, FloorY = 0.75f + 0.908f });
    }

    private static void BuildTitle(World world)
    {
        var ui = world.Create("Overlay");
        ui.AddBehaviour(new Canvas { SortOrder = 0 });

        var title = world.Create("Title", ui.Transform);
        title.Transform.LocalPosition = new Vector3(0f, 110f, 0f);
        var label = title.AddBehaviour(new Label
        {
            Text = "Tavelmoor",
            FontSize = 104f,
            Bold = true,
            Color = Color.White,
            Shadow = new Color(0.16f, 0.1f, 0.35f, 0.45f),
            ShadowOffset = new Vector2(0f, 6f),
        });
        label.AnchorMin = label.AnchorMax = new Vector2(0.5f, 0f);
        label.Pivot = new Vector2(0.5f, 0f);
        label.Size = new Vector2(680f, 130f);

        var bar = world.Create("Bar", ui.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 270f, 0f);
        var track = bar.AddBehaviour(new Image { Color = new Color(1f, 1f, 1f, 0.35f), CornerRadius = 14f });
        track.AnchorMin = track.AnchorMax = track.Pivot = new Vector2(0.5f, 0f);
        track.Size = new Vector2(440f, 28f);
        var fill = world.Create("Fill", bar.Transform);
        var fillImage = fill.AddBehaviour(new Image { Color = Color.White, CornerRadius = 14f, Fill = FillMethod.Horizontal, FillAmount = 0.62f });
        fillImage.Stretch();
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    private sealed class Spin : Behaviour
    {
        private float _angle;

        public float DegreesPerSecond { get; set; }

        protected override void OnFrame()
        {
            _angle = (_angle + (DegreesPerSecond * Time.DeltaTime)) % 360f;
            Transform.LocalRotation = Rotation.AboutY(_angle);
        }
    }

    /// <summary>Sends the ball back up on every landing, with a splash; a floor keeps it alive if a contact is ever missed.</summary>
    private sealed class Bounce : Behaviour
    {
        public ParticleEffect? Splash { get; set; }

        public float FloorY { get; set; }

        protected override void OnContactBegan(Contact contact) => Launch();

        protected override void OnFrame()
        {
            var body = Object.GetBehaviour<RigidBody>();
            if (body is not null && Transform.Position.Y < FloorY - 2f && body.Velocity.Y < 0f)
            {
                var p = Transform.Position;
                Transform.Position = new Vector3(p.X, FloorY, p.Z);
                Launch();
            }
        }

        private void Launch()
        {
            var body = Object.GetBehaviour<RigidBody>();
            if (body is not null)
            {
                body.Velocity = new Vector3(0f, 50f, 0f);
            }

            Splash?.Play();
        }
    }
}
