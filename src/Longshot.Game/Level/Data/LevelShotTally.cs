namespace Longshot.Game.Level.Data;

/// <summary>
/// The shots of one attempt at a level: how many were fired, how many hit a target, and the misses of each
/// area, so the result of a level can say where its bullets went. Reset with the attempt.
/// </summary>
public sealed class LevelShotTally
{
    private readonly List<int> m_MissesByArea = new();

    public int Shots { get; private set; }

    public int Hits { get; private set; }

    public int Misses => Shots - Hits;

    /// <summary>Why the revive of this attempt was offered; none when no revive was taken.</summary>
    public LevelLossReason ReviveReason { get; set; }

    /// <summary>One past the highest area a shot was fired in.</summary>
    public int AreaCount => m_MissesByArea.Count;

    public int GetMisses(int areaId) => areaId >= 0 && areaId < m_MissesByArea.Count ? m_MissesByArea[areaId] : 0;

    /// <summary>A shot fired from the area; a hit when it recorded a target.</summary>
    public void RecordShot(int areaId, bool isHit)
    {
        Shots++;
        if (isHit)
        {
            Hits++;
        }

        int area = Math.Max(0, areaId);
        while (m_MissesByArea.Count <= area)
        {
            m_MissesByArea.Add(0);
        }

        if (!isHit)
        {
            m_MissesByArea[area]++;
        }
    }

    public void Reset()
    {
        Shots = 0;
        Hits = 0;
        ReviveReason = LevelLossReason.None;
        m_MissesByArea.Clear();
    }
}
