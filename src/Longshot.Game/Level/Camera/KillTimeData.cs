namespace Longshot.Game.Level.Camera;

/// <summary>The kill camera's settings of the pull-back after the impact.</summary>
public sealed class KillTimeData
{
    public FinishTweenData m_FinishTweenData = new();
}
