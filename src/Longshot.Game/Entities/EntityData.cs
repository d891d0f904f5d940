using System.Numerics;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Entities;

/// <summary>
/// What a shown entity starts from: where it stands and the caller's data. Pooled; the entity side gives
/// it back when done. Richer entity records derive from it.
/// </summary>
public class EntityData : IReference
{
    public Vector3 Position { get; protected set; }

    public Quaternion Rotation { get; protected set; } = Quaternion.Identity;

    public object? UserData { get; protected set; }

    public static EntityData Create(float x, float y, float z, object? userData = null)
    {
        var data = ReferencePool.Acquire<EntityData>();
        data.Position = new Vector3(x, y, z);
        data.Rotation = Quaternion.Identity;
        data.UserData = userData;
        return data;
    }

    public virtual void Clear()
    {
        Position = Vector3.Zero;
        Rotation = Quaternion.Identity;
        UserData = null;
    }
}
