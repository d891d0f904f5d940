namespace Longshot.Game.Meta;

/// <summary>One coin grant still flying: the amount whose coins have not landed yet.</summary>
public sealed class FlyCoinBatch
{
    public FlyCoinBatch(double amount) => m_Remaining = amount;

    public double m_Remaining;

    /// <summary>The rest was credited early (the state was saved mid-flight); landing coins credit nothing more.</summary>
    public bool m_IsSettled;

    /// <summary>The last coin has landed and the follow-up has gone.</summary>
    public bool m_IsFinished;

    public bool IsDone => Math.Round(m_Remaining, MidpointRounding.ToEven) <= 0d;
}
