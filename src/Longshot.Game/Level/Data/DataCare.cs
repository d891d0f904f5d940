using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Level.Data;

/// <summary>
/// Dynamic difficulty: after losses in a row the enemies are eased (lower hit rate, health and attack, longer
/// waits before attacking), after wins in a row they are toughened. The rules only answer; callers apply them.
/// They read the streaks of the level data on every call.
/// </summary>
public sealed class DataCare : DataBase
{
    // Streaks beyond this are treated as this long.
    private const int MaxStreak = 6;

    private readonly int m_FailCountToLove = 2;
    private readonly int m_WinCountToLove = 3;
    private readonly List<float> m_WaitingForAttackTimeArray = new() { 1f, 1.5f, 2f, 2.5f };
    private readonly List<float> m_WaitAttackTimeList = new();
    private bool m_IsNotOnFristShoot;
    private Random m_Random = new();

    /// <summary>The random source of the draws; tests may seed it.</summary>
    internal Random Random
    {
        get => m_Random;
        set => m_Random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Wait times of the current area not drawn yet.</summary>
    public int WaitAttackTimesLeft => m_WaitAttackTimeList.Count;

    private static int FailStreak => GameManager.Data?.GetData<DataLevel>()?.GetBattleFailTimes() ?? 0;

    private static int WinStreak => GameManager.Data?.GetData<DataLevel>()?.GetGameWinTimes() ?? 0;

    public bool GetToIsLoveLvFail() => FailStreak >= m_FailCountToLove;

    public bool GetToIsLoveLvWin() => WinStreak >= m_WinCountToLove;

    /// <summary>1 while toughening after wins, 2 while easing after losses, else 0.</summary>
    public int GetToLoveWinOrFail()
    {
        if (WinStreak > 0)
        {
            return GetToIsLoveLvWin() ? 1 : 0;
        }

        if (FailStreak < 1)
        {
            return 0;
        }

        return GetToIsLoveLvFail() ? 2 : 0;
    }

    /// <summary>The enemy hit rate after losses: 0.03 lower per loss past the first, with no lower bound.</summary>
    public float GetToLoveEnemyHitRateFail(float oldRate) =>
        GetToIsLoveLvFail() ? oldRate - 0.03f * (Math.Min(FailStreak, MaxStreak) - 1) : oldRate;

    public float GetToLoveEnemyHpFail() =>
        GetToIsLoveLvFail() ? 1f - 0.04f * (Math.Min(FailStreak, MaxStreak) - 1) : 1f;

    public float GetToLoveEnemyAttackFail()
    {
        if (!GetToIsLoveLvFail())
        {
            return 1f;
        }

        int f = FailStreak;
        return f > MaxStreak ? 0.85f : 1f - 0.03f * (f - 1);
    }

    /// <summary>The enemy hit rate after wins: 0.02 higher per win past the first, at most 1.</summary>
    public float GetToLoveEnemyHitRateWin(float oldRate) =>
        GetToIsLoveLvWin() ? Math.Min(1f, oldRate + 0.02f * (Math.Min(WinStreak, MaxStreak) - 1)) : oldRate;

    public float GetToLoveEnemyHpWin() =>
        GetToIsLoveLvWin() ? 1f + 0.04f * (Math.Min(WinStreak, MaxStreak) - 1) : 1f;

    public float GetToLoveEnemyAttackWin()
    {
        if (!GetToIsLoveLvWin())
        {
            return 1f;
        }

        int w = WinStreak;
        return w > MaxStreak ? 1.05f : 1f + 0.01f * (w - 1);
    }

    /// <summary>A new area begins: the first shot and the wait times start over.</summary>
    public void PassLevelArea()
    {
        m_IsNotOnFristShoot = false;
        m_WaitAttackTimeList.Clear();
        m_WaitAttackTimeList.AddRange(m_WaitingForAttackTimeArray);
    }

    /// <summary>Whether an enemy may shoot now: always on the area's first call and after four tries, by chance in between.</summary>
    public bool CheckToLoveNewBarrierTypeByOne(int shootTime, int stateLoveLoopTimes)
    {
        if (!m_IsNotOnFristShoot)
        {
            m_IsNotOnFristShoot = true;
            return true;
        }

        if (shootTime >= 4)
        {
            return true;
        }

        if (shootTime == 3 && m_Random.Next(0, 100) < 50)
        {
            return true;
        }

        if (stateLoveLoopTimes <= 0)
        {
            return false;
        }

        return stateLoveLoopTimes >= 2 || m_Random.Next(0, 100) < 50;
    }

    /// <summary>
    /// Seconds an enemy waits before attacking: the area's four waits in random order without repeats, then
    /// random ones between 1 and 2.5; one second longer while easing after losses.
    /// </summary>
    public float GetToLoveNewBarrierTypeByAll()
    {
        int n = m_WaitAttackTimeList.Count;
        float t;
        if (n >= 1)
        {
            int i = m_Random.Next(0, n);
            t = m_WaitAttackTimeList[i];
            m_WaitAttackTimeList.RemoveAt(i);
        }
        else
        {
            t = 1f + m_Random.NextSingle() * 1.5f;
        }

        return GetToIsLoveLvFail() ? t + 1f : t;
    }
}
