namespace Longshot.ContentGen.Content;

/// <summary>
/// The campaign: eight chapters of ten levels, one scene per chapter, and the rules that make each level
/// a little harder than the one before (more targets, fewer spare bullets, tighter clocks) and better paid.
/// </summary>
internal static class LevelPlan
{
    public const int LevelsPerChapter = 10;

    /// <summary>Scenes in chapter order: the four day scenes, then the same four at night.</summary>
    public static readonly SceneDesign[] Scenes =
    {
        new(1, "Desert", Texts.DesertName, 10023, new[] { 50f, -35f, 0f }, 1500, 900),
        new(2, "Island", Texts.IslandName, 10026, new[] { 55f, 20f, 0f }, 1400, 850),
        new(3, "Snow", Texts.SnowName, 10024, new[] { 40f, 60f, 0f }, 1200, 800),
        new(4, "Valley", Texts.ValleyName, 10025, new[] { 60f, -60f, 0f }, 1600, 1000),
        new(5, "Desert_Night", Texts.DesertNightName, 10023, new[] { 35f, 150f, 0f }, 1100, 700),
        new(6, "Island_Night", Texts.IslandNightName, 10026, new[] { 38f, -140f, 0f }, 1000, 650),
        new(7, "Snow_Night", Texts.SnowNightName, 10024, new[] { 30f, 120f, 0f }, 900, 600),
        new(8, "Valley_Night", Texts.ValleyNightName, 10025, new[] { 42f, -110f, 0f }, 1200, 750),
    };

    public static int ChapterCount => Scenes.Length;

    public static int LevelCount => ChapterCount * LevelsPerChapter;

    /// <summary>Chapter index from 0.</summary>
    public static int Chapter(int level) => (level - 1) / LevelsPerChapter;

    /// <summary>Place of the level in its chapter, 1 to 10; also its layout id within the scene.</summary>
    public static int Place(int level) => (level - 1) % LevelsPerChapter + 1;

    public static SceneDesign SceneOf(int level) => Scenes[Chapter(level)];

    /// <summary>How many targets that must be killed the level's layout is planned with.</summary>
    public static int PassTargets(int level)
    {
        var c = Chapter(level);
        var p = Place(level) - 1;
        var targets = 2 + (c + 1) / 2 + p / 2;
        return p == LevelsPerChapter - 1 ? targets + 1 : targets;
    }

    /// <summary>
    /// Half a bullet again per target for misses and tougher targets, plus a spare margin that shrinks
    /// chapter by chapter; later chapters add a little for their armoured targets.
    /// </summary>
    public static int StartBullets(int level)
    {
        var c = Chapter(level);
        var t = PassTargets(level);
        var spare = Math.Max(2, 5 - c / 2);
        return t + (t + 1) / 2 + spare + c / 3;
    }

    public static int ReviveBullets(int level) => 3 + PassTargets(level) / 3;

    /// <summary>
    /// The seventh level of every chapter is timed, and the fifth from chapter 2 on; the time per target
    /// shrinks from chapter to chapter. Untimed levels give -1.
    /// </summary>
    public static float TimeLimit(int level)
    {
        var c = Chapter(level);
        var place = Place(level);
        var timed = place == 7 || (place == 5 && c >= 1);
        if (!timed)
        {
            return -1f;
        }

        var seconds = PassTargets(level) * (22 - c) + 25;
        return MathF.Round(seconds / 5f) * 5f;
    }

    /// <summary>The level's total coin reward: a steady rise plus a slow compounding growth.</summary>
    public static int TotalReward(int level)
    {
        var n = level - 1;
        var coins = 120.0 * Math.Pow(1.045, n) + 30.0 * n;
        return (int)(Math.Round(coins / 10.0) * 10.0);
    }

    /// <summary>The final kill camera is on everywhere but the very first level, which teaches the basics.</summary>
    public static bool KillCamera(int level) => level > 1;

    /// <summary>First chapter levels mark their targets with hit tips.</summary>
    public static bool HitTips(int level) => Chapter(level) == 0;
}
