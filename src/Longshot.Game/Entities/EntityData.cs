using System.Numerics;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Entities;

/// <summary>
/// What a shown entity starts from: where it stands and the caller's data. Pooled; the entity side gives
/// it back when done. Richer entity records derive from it. Every factory writes every field, so a pooled
/// record never carries anything of its last use.
/// </summary>
public class EntityData : IReference
{
    /// <summary>Local position given to the entity on show.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Local rotation given to the entity on show.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Free payload of the caller.</summary>
    public object? UserData { get; set; }

    public static EntityData Create(object? userData) => Create(Vector3.Zero, Quaternion.Identity, userData);

    /// <summary>A record at a point; impacts and misses are shown with it.</summary>
    public static EntityData Create(Vector3 position, object? userData = null) => Create(position, Quaternion.Identity, userData);

    public static EntityData Create(Vector3 position, Quaternion rotation, object? userData = null)
    {
        var data = ReferencePool.Acquire<EntityData>();
        data.SetBase(position, rotation, userData);
        return data;
    }

    /// <summary>Writes the three base fields; every factory of every record starts with it.</summary>
    protected void SetBase(Vector3 position, Quaternion rotation, object? userData)
    {
        Position = position;
        Rotation = rotation;
        UserData = userData;
    }

    public virtual void Clear() => SetBase(Vector3.Zero, Quaternion.Identity, null);
}
