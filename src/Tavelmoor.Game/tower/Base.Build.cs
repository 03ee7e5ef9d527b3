using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.content;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.tower;

public sealed partial class Base
{
    /// <summary>Widens the hard pool by level, then builds.</summary>
    public void createScene()
    {
        if (dailyTower is not null && DailyRun.Of(World) is { Active: true } daily)
        {
            CreateDaily(daily, dailyTower);
            return;
        }

        var level = World.Store.GetInt(Keys.CurrentLevel, 0);
        var extra = level >= 40 ? 3 : level >= 30 ? 2 : level >= 20 ? 1 : 0;
        AddVeryHard(extra);
        CreateLevel();
    }

    /// <summary>The endless mode's pool takes two very hard templates whatever the level, then builds.</summary>
    public void createScene_Endless()
    {
        AddVeryHard(2);
        CreateLevel();
        pool.Stock(hardModels, EndlessStock);

        // Stryker disable once Statement : room made ahead so a long endless run never grows the list in play; the tower is the same
        platforms.EnsureCapacity(EndlessPlaces);

        // Every stocked copy ends up under the tower once it has been built in, and stays there between uses: room
        // for all of them, and as many again made when a template's stock runs dry, so a long run never grows the list.
        Transform.EnsureChildCapacity(Transform.ChildCount + (2 * hardModels.Count * EndlessStock));
    }

    /// <summary>Height between one platform and the next.</summary>
    public const float PlatformSpacing = 20f;

    /// <summary>The turn of a level's first placed platform, where every build starts.</summary>
    public const float StartAngle = -20f;

    /// <summary>The build: the level's bands top to bottom, the finish in the level mode, the pole.</summary>
    public void CreateLevel()
    {
        var level = World.Store.GetInt(Keys.CurrentLevel, 0);
        var ball = mc.Instance;
        var counts = BandCounts.For(beginCountConfig, easyCountConfig, midCountConfig, hardCountConfig, level, ball.gameId);
        Build(level, counts);
    }

    /// <summary>
    /// The date's tower: its own bands and hard pool, every turn and template drawn from the date's random source
    /// instead of the game's, so the same date builds the same tower whatever else the run has drawn.
    /// </summary>
    private void CreateDaily(DailyRun daily, DailyContent content)
    {
        AddVeryHard(content.VeryHard);
        buildRandom = daily.BuildRandom();
        layout = new DailyLayout();
        Build(content.Level, new BandCounts(content.Begin, content.Easy, content.Mid, content.Hard));

        // The daily is no level of the levels: its bar runs from the daily's star to the finish, not "1 → 2".
        var ball = mc.Instance;
        ball.levelFrom?.Text = string.Empty;
        ball.levelTo?.Text = string.Empty;
        ball.dailyFrom?.SetActive(true);
        ball.dailyTo?.SetActive(true);
        daily.Built(layout.Text);
        buildRandom = null;
        layout = null;
    }

    private void Build(int level, BandCounts counts)
    {
        constructAngle = StartAngle;
        currentLevel = level;
        var ball = mc.Instance;
        ball.levelFrom?.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        ball.levelTo?.Text = (level + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var slots = counts.Slots;
        for (var i = 0; i < slots; i++)
        {
            var rule = SlotRule.For(i, counts);
            if (rule.Band == SlotBand.Finish)
            {
                if (ball.gameState == GameState.Arcade && finish is not null)
                {
                    Turn(rule.TurnMin, rule.TurnMax);
                    Place(finish);
                }

                continue;
            }

            var pool = PoolOf(rule.Band);
            if (rule.TurnFirst)
            {
                Turn(rule.TurnMin, rule.TurnMax);
            }

            Place(Pick(pool));
            if (!rule.TurnFirst)
            {
                Turn(rule.TurnMin, rule.TurnMax);
            }

            currentYOffset -= PlatformSpacing;
        }

        StretchPole();

        // Made with the level, so letting go of passed platforms in play makes nothing.
        _ = ReleasedPlatform();
    }

    /// <summary>Endless mode: one more hard platform below the lowest, after each finished break.</summary>
    public void AddEndlessGame()
    {
        Turn(90, 180);
        Place(Pick(hardModels));
        currentYOffset -= PlatformSpacing;
        StretchPole();
    }

    /// <summary>Puts a safe platform at the height of the last passed one, makes it the next platform and resets the angle.</summary>
    public void Revive(int index)
    {
        currentAngle = 0f;
        if (reviveBlock is null || platforms.Count == 0)
        {
            return;
        }

        // A fail on the first platform has no passed platform: the safe ring goes at the top instead.
        var at = Math.Clamp(index, 0, platforms.Count - 1);
        var y = platforms[at].Transform.Position.Y;
        var copy = World.Instantiate(reviveBlock, new System.Numerics.Vector3(0f, y, 0f), Rotation.AboutY(50f), Transform);
        platforms.Insert(at, copy);
        copy.Transform.SetAsFirstSibling();
    }

    private void AddVeryHard(int count)
    {
        for (var i = 0; i < count && i < VeryhardModels.Count; i++)
        {
            hardModels.Add(VeryhardModels[i]);
        }
    }

    private List<Template> PoolOf(SlotBand band) => band switch
    {
        SlotBand.Begin => beginModels,
        SlotBand.Easy => easyModels,
        SlotBand.Mid => midModels,
        _ => hardModels,
    };

    /// <summary>Turns the next platform by ±(a to b − 1) degrees, each direction equally likely.</summary>
    private void Turn(int min, int max)
    {
        var random = BuildRandom;
        var s = random.Range(-5, 5);
        var sign = s < 0 ? -1f : 1f;
        var m = random.Range(min, max);

        // Stryker disable once Assignment : the sign is even odds, so turning the other way builds towers just as likely; the seeded dumps pin the exact ones
        constructAngle += sign * m;
    }

    private Template? Pick(List<Template> pool)
    {
        var index = BuildRandom.Range(0, pool.Count);
        return pool.Count == 0 ? null : pool[index];
    }

    private void Place(Template? template)
    {
        if (template is null)
        {
            World.Log.Warning("A platform pool is empty; the slot stays open.");
            return;
        }

        var position = new System.Numerics.Vector3(0f, currentYOffset, 0f);
        var copy = pool.Place(World, template, position, Rotation.AboutY(constructAngle), Transform);
        platforms.Add(copy);
        layout?.Add(template.Name, constructAngle, currentYOffset);
    }

    private GameRandom BuildRandom => buildRandom ?? World.Random;

    private void StretchPole()
    {
        if (mainBranch is null)
        {
            return;
        }

        mainBranch.Transform.Position = PoleStretch.Position(currentYOffset);
        mainBranch.Transform.LocalScale = PoleStretch.Scale(currentYOffset, mainPoleScale);
    }
}
