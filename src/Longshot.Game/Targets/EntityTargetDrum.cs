using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>
/// An explosive drum: one shot sets it off. It blows up, hurts every live target in its range (neighbouring
/// drums go off in turn), swaps to its broken look and throws the pieces, which are put back when it is hidden.
/// It stays shown, broken, until the level hides it.
/// </summary>
public class EntityTargetDrum : EntityTargetable
{
    public const float PieceForce = 125f;
    public const float PieceForceRadius = 5f;
    public const float PieceUpwardsModifier = 0.5f;
    public static readonly Vector3 PieceTorque = new(100f, 0f, 100f);

    private readonly List<RigidBody> m_RigBody = new();
    private readonly List<Collider> m_BodyCollider = new();
    private readonly Dictionary<Node, Vector3> m_PieceLocalPositions = new();
    private readonly Dictionary<Node, Vector3> m_PieceLocalEulerAngles = new();
    private readonly Action<EntityTargetable> m_Explode;
    private int m_ExplodeEffect = EffectAssets.Explosion;
    private Node? m_ForcePos;
    private Node? m_OriginObject;
    private Node? m_BrokenObject;
    private bool m_HasExploded;

    public EntityTargetDrum()
    {
        m_Explode = Explode;
    }

    public int ExplodeEffect
    {
        get => m_ExplodeEffect;
        set => m_ExplodeEffect = value;
    }

    public List<RigidBody> RigBody => m_RigBody;

    public List<Collider> BodyCollider => m_BodyCollider;

    public Node? ForcePos
    {
        get => m_ForcePos;
        set => m_ForcePos = value;
    }

    /// <summary>The intact drum.</summary>
    public Node? OriginObject
    {
        get => m_OriginObject;
        set => m_OriginObject = value;
    }

    /// <summary>The broken drum, with the pieces under it.</summary>
    public Node? BrokenObject
    {
        get => m_BrokenObject;
        set => m_BrokenObject = value;
    }

    public override bool IsNearestShotCandidate => false;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_RigBody.Clear();
        m_BodyCollider.Clear();
        if (Node.GetComponent<StaticTargetParts>() is { } parts)
        {
            m_RigBody.AddRange(parts.Pieces);
            m_BodyCollider.AddRange(parts.PieceColliders);
            m_ForcePos = parts.ForcePoint;
            m_OriginObject = parts.IntactLooks.Count > 0 ? parts.IntactLooks[0] : null;
            m_BrokenObject = parts.BrokenLooks.Count > 0 ? parts.BrokenLooks[0] : null;
            m_ExplodeEffect = parts.ExplodeEffect ?? m_ExplodeEffect;
        }

        TargetPieces.Reserve(m_RigBody, m_PieceLocalPositions, m_PieceLocalEulerAngles);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_HasExploded = false;
        AddKilledListener(m_Explode);
        SetActive(m_OriginObject, true);
        TargetPieces.Record(m_RigBody, m_BodyCollider, m_PieceLocalPositions, m_PieceLocalEulerAngles);
        TargetPieces.Keep(m_RigBody);
        SetActive(m_BrokenObject, false);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        TargetPieces.Restore(m_RigBody, m_BodyCollider, m_PieceLocalPositions, m_PieceLocalEulerAngles);
    }

    /// <summary>Stays shown, broken, until the level hides it.</summary>
    protected override void OnDeath()
    {
    }

    /// <summary>One shot breaks it.</summary>
    public override bool RegisterBodyHit(HitTargetBody? body) => true;

    private void Explode(EntityTargetable target)
    {
        // A second death call runs the killed listeners again; one explosion per show.
        if (m_HasExploded)
        {
            return;
        }

        m_HasExploded = true;
        var node = Node;
        TargetEffects.Detonate(this, SoundId.drum_explode, m_ExplodeEffect);
        SetActive(m_OriginObject, false);
        SetActive(m_BrokenObject, true);
        var centre = m_ForcePos is { IsDestroyed: false } force ? force.Position : node.Position;
        TargetPieces.Throw(m_RigBody, m_BodyCollider, centre, PieceForce, PieceForceRadius, PieceUpwardsModifier, PieceTorque);
        TargetEffects.ExecuteScene();
    }

    private static void SetActive(Node? node, bool active)
    {
        if (Node.IsAlive(node))
        {
            node!.SetActive(active);
        }
    }
}
