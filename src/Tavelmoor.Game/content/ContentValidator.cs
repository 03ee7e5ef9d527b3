using System.Globalization;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.content;

/// <summary>The rules content must follow; each failure names the file and field.</summary>
public static class ContentValidator
{
    public static void Validate(GameContent content)
    {
        ValidateTuning(content.Tuning);
        ValidateLook(content.Look);
        ValidatePlatforms(content.Platforms);
        ValidateLevels(content.Levels);
        ValidateSchemes(content.Schemes);
    }

    public static void ValidatePlayer(PlayerContent p)
    {
        const string f = ContentLoader.PlayerFile;
        Within(f, "reactionSeconds", p.ReactionSeconds, 0.05f, 2f);
        Within(f, "reactionSpread", p.ReactionSpread, 0f, 1f);
        Within(f, "correctionSeconds", p.CorrectionSeconds, 0.05f, 5f);
        Within(f, "aimErrorDegrees", p.AimErrorDegrees, 0f, 90f);
        Within(f, "dragSpeedMin", p.DragSpeedMin, 50f, 20000f);
        Within(f, "dragSpeedMax", p.DragSpeedMax, p.DragSpeedMin, 20000f);
        Within(f, "regripSeconds", p.RegripSeconds, 0f, 2f);
        Within(f, "misjudgeChance", p.MisjudgeChance, 0f, 1f);
        Within(f, "gapPreferenceDegrees", p.GapPreferenceDegrees, 0f, 360f);
    }

    private static void ValidateTuning(TuningContent t)
    {
        const string f = ContentLoader.TuningFile;
        Within(f, "gravity", t.Gravity, -1000f, -1f);

        // The bounce is a fixed 50 units/s; it must rise clearly less than the 20 units between platforms.
        var rise = 50f * 50f / (2f * -t.Gravity);
        Require(f, "gravity", rise < 16f, $"a bounce would rise {rise:0.0} units; keep it under 16");
        Within(f, "startDrag", t.StartDrag, 0f, 10f);
        Within(f, "finalDrag", t.FinalDrag, 0f, 10f);
        Within(f, "maxRotateSpeed", t.MaxRotateSpeed, 1f, 2000f);
        Within(f, "rotateSpeed", t.RotateSpeed, 1f, 3600f);
        Within(f, "minSwipeDistX", t.MinSwipeDistX, 0.0001f, 0.5f);
        Within(f, "keyTurnDegreesPerSecond", t.KeyTurnDegreesPerSecond, 1f, 3600f);
        Within(f, "wheelTurnDegrees", t.WheelTurnDegrees, 0.1f, 180f);
        Within(f, "stickTurnDegreesPerSecond", t.StickTurnDegreesPerSecond, 1f, 3600f);
        Within(f, "startYOffset", t.StartYOffset, -1000f, 1000f);
        Within(f, "ringInnerRadius", t.RingInnerRadius, 0.1f, 50f);
        Within(f, "ringOuterRadius", t.RingOuterRadius, 0.1f, 50f);
        Require(f, "ringOuterRadius", t.RingOuterRadius > t.RingInnerRadius, "must exceed ringInnerRadius");
        Within(f, "mainPoleScale", t.MainPoleScale, 0.1f, 50f);
        Require(f, "mainPoleScale", t.MainPoleScale < t.RingInnerRadius, "must be inside the rings (below ringInnerRadius)");
        Within(f, "slabHeight", t.SlabHeight, 0.1f, 5f);
        Within(f, "ballScale", t.BallScale, 0.1f, 10f);
        Require(f, "ballDistance", t.BallDistance > t.RingInnerRadius && t.BallDistance < t.RingOuterRadius, "the ball must sit over the rings");
        Within(f, "ballStartHeight", t.BallStartHeight, -1000f, 1000f);
        Require(f, "ballStartHeight", t.BallStartHeight > t.StartYOffset, "the ball must start above the first platform (startYOffset)");
        Within(f, "cameraStartHeight", t.CameraStartHeight, -1000f, 1000f);
        Within(f, "cameraPitch", t.CameraPitch, -89f, 89f);
        Within(f, "cameraFieldOfView", t.CameraFieldOfView, 10f, 120f);
        Within(f, "cameraYoffset", t.CameraYoffset, 0f, 200f);
        Count(f, "camColors", t.CamColors.Count, 1, 64);
        for (var i = 0; i < t.CamColors.Count; i++)
        {
            RequireColor(f, $"camColors[{i}]", t.CamColors[i]);
        }

        Count(f, "gradients", t.Gradients.Count, 1, 64);
        for (var i = 0; i < t.Gradients.Count; i++)
        {
            RequireColor(f, $"gradients[{i}].upper", t.Gradients[i].Upper);
            RequireColor(f, $"gradients[{i}].lower", t.Gradients[i].Lower);
        }

        // One price per reward object plus the one shown once all are unlocked.
        Count(f, "rewardPrices", t.RewardPrices.Count, 2, 1000);
        for (var i = 0; i < t.RewardPrices.Count; i++)
        {
            Within(f, $"rewardPrices[{i}]", t.RewardPrices[i], 1, 1_000_000);
        }

        Require(f, "gameId", Enum.TryParse<GameType>(t.GameId, out var id) && id != GameType.GAME_TYPE_MAX && Enum.IsDefined(id) && !int.TryParse(t.GameId, out _), "must be GAME_NORMAL, GAME_WORLD, GAME_SHORT or GAME_ANIM");
    }

    private static void ValidateLook(LookContent l)
    {
        const string f = ContentLoader.LookFile;
        Within(f, "trailWidth", l.TrailWidth, 0.01f, 5f);
        Within(f, "trailSeconds", l.TrailSeconds, 0.01f, 3f);
        Within(f, "squashSeconds", l.SquashSeconds, 0.01f, 2f);
        Within(f, "squashWiden", l.SquashWiden, 0f, 1f);
        Within(f, "squashFlatten", l.SquashFlatten, 0f, 0.9f);
        ValidateBurst(f, "splash", l.Splash);
        ValidateBurst(f, "smash", l.Smash);
        ValidateBurst(f, "finish", l.Finish);
        Within(f, "shadowRadius", l.ShadowRadius, 0.05f, 5f);
        Within(f, "shadowOpacity", l.ShadowOpacity, 0f, 1f);
        Within(f, "spotSize", l.SpotSize, 0f, 2000f);
        Within(f, "popUpRise", l.PopUpRise, -1280f, 1280f);
        Within(f, "hazeHeight", l.HazeHeight, 0f, 1280f);
        Count(f, "hazeOpacity", l.HazeOpacity.Count, 2, 64);
        for (var i = 0; i < l.HazeOpacity.Count; i++)
        {
            Within(f, $"hazeOpacity[{i}]", l.HazeOpacity[i], 0f, 1f);
        }
    }

    private static void ValidateBurst(string f, string field, BurstContent b)
    {
        Within(f, field + ".count", b.Count, 1, 500);
        Within(f, field + ".seconds", b.Seconds, 0.05f, 5f);
        Within(f, field + ".speed", b.Speed, 0f, 200f);
        Within(f, field + ".size", b.Size, 0.01f, 10f);
        Within(f, field + ".endSize", b.EndSize, 0f, 10f);
        Within(f, field + ".gravity", b.Gravity, -500f, 500f);
        Within(f, field + ".spread", b.Spread, 0f, 360f);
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
        Count(f, pool, defs.Count, minimum, 1000);
        for (var i = 0; i < defs.Count; i++)
        {
            Require(f, $"{pool}[{i}].name", defs[i].Name.Length > 0, "must name the template");
            var field = $"{pool}[{i}].slots";
            var slots = defs[i].Slots;
            Require(f, field, slots.Count == slotCount, $"has {slots.Count} slots, expected {slotCount}");
            var spinners = slots.CountOf(SlotKind.Spinner);
            var blockers = slots.CountOf(SlotKind.Blocker);
            Require(f, field, slots.Contains(SlotKind.Gap), "needs at least one gap or the ball could never pass");
            Require(f, field, spinners == 0 || (spinners == 1 && blockers == 2), "a spinner needs exactly one S between two B blockers");
        }
    }

    private static void ValidateLevels(LevelContent l)
    {
        const string f = ContentLoader.LevelsFile;
        Count(f, "begin", l.Begin.Count, 1, 10_000);
        Require(f, "easy", l.Easy.Count == l.Begin.Count, "must have as many entries as begin");
        Require(f, "mid", l.Mid.Count == l.Begin.Count, "must have as many entries as begin");
        Require(f, "hard", l.Hard.Count == l.Begin.Count, "must have as many entries as begin");
        for (var i = 0; i < l.Begin.Count; i++)
        {
            Within(f, $"begin[{i}]", l.Begin[i], 0, 200);
            Within(f, $"easy[{i}]", l.Easy[i], 0, 200);
            Within(f, $"mid[{i}]", l.Mid[i], 0, 200);
            Within(f, $"hard[{i}]", l.Hard[i], 0, 200);
        }

        var d = l.Daily;
        Within(f, "daily.begin", d.Begin, 0, 200);
        Within(f, "daily.easy", d.Easy, 0, 200);
        Within(f, "daily.mid", d.Mid, 0, 200);
        Within(f, "daily.hard", d.Hard, 0, 200);
        Within(f, "daily.veryHard", d.VeryHard, 0, 3);
        Within(f, "daily.level", d.Level, 0, 10_000);
        Require(f, "daily", d.Platforms > 0, "needs at least one platform");
    }

    private static void ValidateSchemes(IReadOnlyList<SchemeContent> schemes)
    {
        const string f = ContentLoader.SchemesFile;
        Count(f, "(root)", schemes.Count, 6, 64);
        for (var i = 0; i < schemes.Count; i++)
        {
            var s = schemes[i];
            Require(f, $"[{i}].name", s.Name.Length > 0, "must name the scheme");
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

    private static void Within(string f, string field, float value, float min, float max) =>
        Require(f, field, value >= min && value <= max, $"{Number(value)} is out of range; must be {Number(min)} to {Number(max)}");

    private static void Within(string f, string field, int value, int min, int max) =>
        Require(f, field, value >= min && value <= max, $"{value} is out of range; must be {min} to {max}");

    private static void Count(string f, string field, int count, int min, int max) =>
        Require(f, field, count >= min && count <= max, $"has {count} entries; needs {min} to {max}");

    private static string Number(float value) => value.ToString("G6", CultureInfo.InvariantCulture);

    private static void Require(string file, string field, bool ok, string problem)
    {
        if (!ok)
        {
            throw new ContentException(file, field, problem);
        }
    }
}
