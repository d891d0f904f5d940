using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Framework.Entities;

/// <summary>
/// One entity instance: its node, its logic and where it belongs. The instance outlives a show: after a
/// hide it waits in its group and a later show of the same asset takes it with a new id, so don't keep
/// an entity past its hide.
/// </summary>
public sealed class Entity
{
    // Room made with the entity, which is built while a level loads: a rider, a hostage or a gun attached in play
    // then finds it.
    private const int ChildRoom = 4;
    internal readonly List<Entity> m_Children = new(ChildRoom);
    internal int m_UpdateSlot = -1;
    internal bool m_Hiding;
    private readonly Vector3 m_BuiltPosition;
    private readonly Quaternion m_BuiltRotation;
    private readonly Vector3 m_BuiltScale;

    internal Entity(string assetName, EntityGroup group, Node node, EntityLogic logic)
    {
        AssetName = assetName;
        Group = group;
        Node = node;
        Logic = logic;
        m_BuiltPosition = node.LocalPosition;
        m_BuiltRotation = node.LocalRotation;
        m_BuiltScale = node.LocalScale;
    }

    /// <summary>The id of the current (or last) show.</summary>
    public int Id { get; internal set; }

    public string AssetName { get; }

    public EntityGroup Group { get; }

    public EntityLogic Logic { get; }

    public Type LogicType => Logic.GetType();

    /// <summary>The entity's root node.</summary>
    public Node Node { get; }

    public int Priority { get; internal set; }

    public bool IsShown { get; internal set; }

    /// <summary>The entity this one is attached to; null when free.</summary>
    public Entity? Parent { get; internal set; }

    /// <summary>Entities attached to this one, in attach order.</summary>
    public IReadOnlyList<Entity> Children => m_Children;

    /// <summary>Puts the node back as its factory built it, for a reuse.</summary>
    internal void ResetPose()
    {
        Node.LocalPosition = m_BuiltPosition;
        Node.LocalRotation = m_BuiltRotation;
        Node.LocalScale = m_BuiltScale;
    }

    public override string ToString() => $"Entity {Id} ({AssetName})";
}
