namespace Longshot.Game.Level.Data;

/// <summary>One target point of a level area: its number and what is spawned there.</summary>
public sealed class TargetSerializableData
{
    private int m_PointId;
    private TargetType m_EnumTargetType = TargetType.Target1;

    public TargetSerializableData(int pointId)
    {
        m_PointId = pointId;
    }

    public int PointId
    {
        get => m_PointId;
        set => m_PointId = value;
    }

    public TargetType EnumTargetType
    {
        get => m_EnumTargetType;
        set => m_EnumTargetType = value;
    }
}
