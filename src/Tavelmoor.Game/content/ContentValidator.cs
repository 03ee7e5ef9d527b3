using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.content;

/// <summary>The rules content must follow; each failure names the file and field.</summary>
public static class ContentValidator
{
    /// <summary>Slot letters of a platform definition.</summary>
    public const char Gap = '.';
    public const char Plain = '#';
    public const char Deadly = 'X';
    public const char Blocker = 'B';
    public const char Spinner = 'S';

    public static void Validate(GameContent content)
    {
        ValidateTuning(content.Tuning);
        ValidatePlatforms(content.Platforms);
        ValidateLevels(content.Levels);
        ValidateSchemes(content.Schemes);
    }

    public static void ValidatePlayer(PlayerContent p)
    {
        const string f = ContentLoader.PlayerFile;
        Require(f, "reactionSeconds", p.ReactionSeconds is >= 0.05f and <= 2f, "must be 0.05 to 2 seconds");
        Require(f, "reactionSpread", p.ReactionSpread is >= 0f and <= 1f, "must be 0 to 1 second");
        Require(f, "correctionSeconds", p.CorrectionSeconds is >= 0.05f and <= 5f, "must be 0.05 to 5 seconds");
        Require(f, "aimErrorDegrees", p.AimErrorDegrees is >= 0f and <= 90f, "must be 0 to 90 degrees");
        Require(f, "dragSpeedMin", p.DragSpeedMin is >= 50f and <= 20000f, "must be 50 to 20000 pixels a second");
        Require(f, "dragSpeedMax", p.DragSpeedMax >= p.DragSpeedMin && p.DragSpeedMax <= 20000f, "must be dragSpeedMin to 20000 pixels a second");
        Require(f, "regripSeconds", p.RegripSeconds is >= 0f and <= 2f, "must be 0 to 2 seconds");
        Require(f, "misjudgeChance", p.MisjudgeChance is >= 0f and <= 1f, "must be 0 to 1");
        Require(f, "gapPreferenceDegrees", p.GapPreferenceDegrees is >= 0f and <= 360f, "must be 0 to 360 degrees");
    }

    private static void ValidateTuning(TuningContent t)
    {
        const string f = ContentLoader.TuningFile;
        Require(f, "gravity", t.Gravity < 0f && float.IsFinite(t.Gravity), "must be negative (down)");

        // The bounce is a fixed 50 units/s; it must rise clearly less than the 20 units between platforms.
        var rise = 50f * 50f / (2f * -t.Gravity);
        Require(f, "gravity", rise < 16f, $"a bounce would rise {rise:0.0} units; keep it under 16");
        Require(f, "startDrag", t.StartDrag >= 0f && t.StartDrag < 10f, "must be 0 to 10");
        Require(f, "finalDrag", t.FinalDrag >= 0f && t.FinalDrag < 10f, "must be 0 to 10");
        Require(f, "maxRotateSpeed", t.MaxRotateSpeed > 0f, "must be positive");
        Require(f, "rotateSpeed", t.RotateSpeed > 0f, "must be positive");
        Require(f, "minSwipeDistX", t.MinSwipeDistX >= 0f && t.MinSwipeDistX < 1f, "must be 0 to 1");
        Require(f, "mainPoleScale", t.MainPoleScale > 0f && t.MainPoleScale < t.RingInnerRadius, "must be positive and inside the rings");
        Require(f, "ringOuterRadius", t.RingOuterRadius > t.RingInnerRadius, "must exceed ringInnerRadius");
        Require(f, "ballDistance", t.BallDistance > t.RingInnerRadius && t.BallDistance < t.RingOuterRadius, "the ball must sit over the rings");
        Require(f, "slabHeight", t.SlabHeight > 0f && t.SlabHeight < 5f, "must be 0 to 5");
        Require(f, "ballScale", t.BallScale > 0f, "must be positive");
        Require(f, "camColors", t.CamColors.Count > 0, "needs at least one colour");
        for (var i = 0; i < t.CamColors.Count; i++)
        {
            RequireColor(f, $"camColors[{i}]", t.CamColors[i]);
        }

        Require(f, "gradients", t.Gradients.Count > 0, "needs at least one pair");
        for (var i = 0; i < t.Gradients.Count; i++)
        {
            RequireColor(f, $"gradients[{i}].upper", t.Gradients[i].Upper);
            RequireColor(f, $"gradients[{i}].lower", t.Gradients[i].Lower);
        }

        Require(f, "rewardPrices", t.RewardPrices.Count >= 2, "needs one price per reward object plus one");
        for (var i = 0; i < t.RewardPrices.Count; i++)
        {
            Require(f, $"rewardPrices[{i}]", t.RewardPrices[i] > 0, "must be positive");
        }

        Require(f, "gameId", Enum.TryParse<GameType>(t.GameId, out var id) && id != GameType.GAME_TYPE_MAX && Enum.IsDefined(id) && !int.TryParse(t.GameId, out _), "must be GAME_NORMAL, GAME_WORLD, GAME_SHORT or GAME_ANIM");
    }

    private static void ValidatePlatforms(PlatformContent p)
    {
        const string f = ContentLoader.PlatformsFile;
        Require(f, "slotCount", p.SlotCount >= 4 && p.SlotCount <= 36, "must be 4 to 36");
        ValidatePool(f, "begin", p.Begin, p.SlotCount, 1);
        ValidatePool(f, "easy", p.Easy, p.SlotCount, 1);
        ValidatePool(f, "mid", p.Mid, p.SlotCount, 1);
        ValidatePool(f, "hard", p.Hard, p.SlotCount, 1);

        // The hard pool is widened by up to three very hard templates.
        ValidatePool(f, "veryHard", p.VeryHard, p.SlotCount, 3);
    }

    private static void ValidatePool(string f, string pool, List<PlatformDefinition> defs, int slotCount, int minimum)
    {
        Require(f, pool, defs.Count >= minimum, $"needs at least {minimum} template(s)");
        for (var i = 0; i < defs.Count; i++)
        {
            var field = $"{pool}[{i}].slots";
            var slots = defs[i].Slots;
            Require(f, field, slots.Length == slotCount, $"has {slots.Length} slots, expected {slotCount}");
            var gaps = 0;
            var blockers = 0;
            var spinners = 0;
            foreach (var c in slots)
            {
                Require(f, field, c is Gap or Plain or Deadly or Blocker or Spinner, $"'{c}' is not one of . # X B S");
                gaps += c == Gap ? 1 : 0;
                blockers += c == Blocker ? 1 : 0;
                spinners += c == Spinner ? 1 : 0;
            }

            Require(f, field, gaps > 0, "needs at least one gap or the ball could never pass");
            Require(f, field, spinners == 0 || (spinners == 1 && blockers == 2), "a spinner needs exactly one S between two B blockers");
        }
    }

    private static void ValidateLevels(LevelContent l)
    {
        const string f = ContentLoader.LevelsFile;
        Require(f, "begin", l.Begin.Count > 0, "needs at least one level");
        Require(f, "easy", l.Easy.Count == l.Begin.Count, "must have as many entries as begin");
        Require(f, "mid", l.Mid.Count == l.Begin.Count, "must have as many entries as begin");
        Require(f, "hard", l.Hard.Count == l.Begin.Count, "must have as many entries as begin");
        for (var i = 0; i < l.Begin.Count; i++)
        {
            Require(f, $"begin[{i}]", l.Begin[i] >= 0 && l.Begin[i] <= 200, "must be 0 to 200");
            Require(f, $"easy[{i}]", l.Easy[i] >= 0 && l.Easy[i] <= 200, "must be 0 to 200");
            Require(f, $"mid[{i}]", l.Mid[i] >= 0 && l.Mid[i] <= 200, "must be 0 to 200");
            Require(f, $"hard[{i}]", l.Hard[i] >= 0 && l.Hard[i] <= 200, "must be 0 to 200");
        }
    }

    private static void ValidateSchemes(IReadOnlyList<SchemeContent> schemes)
    {
        const string f = ContentLoader.SchemesFile;
        Require(f, "(root)", schemes.Count >= 6, "needs six colour schemes");
        for (var i = 0; i < schemes.Count; i++)
        {
            var s = schemes[i];
            RequireTriple(f, $"[{i}].ball", s.Ball);
            RequireTriple(f, $"[{i}].platform", s.Platform);
            RequireTriple(f, $"[{i}].baseCylinder", s.BaseCylinder);
            RequireTriple(f, $"[{i}].badass", s.Badass);
            RequireTriple(f, $"[{i}].background", s.Background);
            RequireTriple(f, $"[{i}].background2", s.Background2);
        }
    }

    private static void RequireTriple(string f, string field, ColorTriple t)
    {
        RequireColor(f, field + ".main", t.Main);
        RequireColor(f, field + ".mid", t.Mid);
        RequireColor(f, field + ".specular", t.Specular);
    }

    private static void RequireColor(string f, string field, string text)
    {
        Require(f, field, HexColor.IsValid(text), $"\"{text}\" is not a colour like #RRGGBB or #RRGGBBAA");
    }

    private static void Require(string file, string field, bool ok, string problem)
    {
        if (!ok)
        {
            throw new ContentException(file, field, problem);
        }
    }
}
