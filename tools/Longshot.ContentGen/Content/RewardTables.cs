using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Content;

/// <summary>Builds the daily-task, online-box and sign-in tables.</summary>
internal static class RewardTables
{
    public static void Build(ContentSet set)
    {
        BuildMissions(set.Add(TableShapes.Mission));
        BuildOnlineBoxes(set.Add(TableShapes.OnlineBox));
        BuildSignIn(set.Add(TableShapes.SignIn));
    }

    /// <summary>
    /// The six daily tasks, ids equal to their task kinds. Coin rewards are multiples of the current
    /// level's total reward, so they keep pace with progress. The names are text ids of formats that
    /// take the target count.
    /// </summary>
    private static void BuildMissions(ContentTable table)
    {
        table.AddWithComment(1, "log in once", "LoginTask", 0, 0.5f, 0f, 1, "46");
        table.AddWithComment(2, "kill 10", "KillFoeTask1", 0, 0.8f, 0f, 10, "48");
        table.AddWithComment(3, "win 3 levels", "PassLevelTask", 0, 1.2f, 0f, 3, "47");
        table.AddWithComment(4, "kill 40", "KillFoeTask2", 0, 1.6f, 0f, 40, "48");
        table.AddWithComment(5, "revive once", "ResurgenceTask", 0, 0.6f, 0f, 1, "49");
        table.AddWithComment(6, "finish the other five", "FinishAllTask", 1, 2.5f, 0f, 5, "50");
    }

    /// <summary>
    /// Box variants: kind|amount, where kind 1 counts per-target rewards of the current level and kind 2
    /// plain coins; a~b draws from a up to b (exclusive). Normal boxes (type 1) wait minutes, high boxes
    /// (type 2) wait longer and pay more.
    /// </summary>
    private static void BuildOnlineBoxes(ContentTable table)
    {
        table.Add(1, "normal box, short wait", 1, 300, "1|4~8", "1|10~16", 50);
        table.Add(2, "normal box, long wait", 1, 600, "1|6~12", "1|14~22", 30);
        table.Add(3, "normal coin pouch", 1, 480, "2|150~300", "2|400~700", 20);
        table.Add(4, "high box, short wait", 2, 900, "1|10~18", "1|24~36", 60);
        table.Add(5, "high box, long wait", 2, 1800, "1|16~28", "1|36~54", 40);
    }

    /// <summary>Seven days of coins, as multiples of the current level's total reward; day 7 is the big one.</summary>
    private static void BuildSignIn(ContentTable table)
    {
        int[] counts = { 1, 1, 2, 2, 3, 3, 5 };
        for (var day = 1; day <= counts.Length; day++)
        {
            table.Add(day, 1, counts[day - 1]);
        }
    }
}
