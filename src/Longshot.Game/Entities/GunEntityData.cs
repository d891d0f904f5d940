using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Entities;

/// <summary>
/// The record of an attachable gun: the node to attach under travels as the user data; the owner's entity id
/// is one value for the whole class (the last record made sets it for every record).
/// </summary>
public sealed class GunEntityData : EntityData
{
    /// <summary>The entity the gun attaches itself to; shared by every record.</summary>
    public static int OwnerEntityId { get; set; }

    /// <summary>The node the gun is attached under; null when the user data is no node.</summary>
    public Node? AttachTransform => UserData as Node;

    public static GunEntityData Create(int ownerEntityId, Node? attachTransform)
    {
        var data = ReferencePool.Acquire<GunEntityData>();
        data.SetBase(Vector3.Zero, Quaternion.Identity, attachTransform);
        OwnerEntityId = ownerEntityId;
        return data;
    }
}
