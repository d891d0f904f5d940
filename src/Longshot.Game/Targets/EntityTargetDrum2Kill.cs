using Longshot.Engine.Scene;

namespace Longshot.Game.Targets;

/// <summary>A stack of explosive drums that blows up once two of its drums have been hit: the whole stack swaps for its broken look.</summary>
public class EntityTargetDrum2Kill : Entity2KillTarget
{
    private readonly List<Node> m_OriginObjectArr = new();
    private readonly List<Node> m_BrokenObjectArr = new();

    /// <summary>The intact look.</summary>
    public List<Node> OriginObjectArr => m_OriginObjectArr;

    /// <summary>The broken look, with the pieces under it.</summary>
    public List<Node> BrokenObjectArr => m_BrokenObjectArr;

    protected override void OnInitParts(StaticTargetParts parts)
    {
        m_OriginObjectArr.Clear();
        m_OriginObjectArr.AddRange(parts.IntactLooks);
        m_BrokenObjectArr.Clear();
        m_BrokenObjectArr.AddRange(parts.BrokenLooks);
    }

    public override void BreakPieces()
    {
        TargetPieces.SetActive(m_OriginObjectArr, false);
        TargetPieces.SetActive(m_BrokenObjectArr, true);
        base.BreakPieces();
    }

    public override void RecordPieces()
    {
        TargetPieces.SetActive(m_OriginObjectArr, true);
        TargetPieces.SetActive(m_BrokenObjectArr, false);
        base.RecordPieces();
    }
}
