using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Entities;

/// <summary>
/// The ride helicopter's entity asset. Its root is where the rider's eyes are: the model hangs below it so the
/// seat is where the character sits under the root, which puts the firing position a flight ends on at the
/// character's eyes. The whole of it is on the player's layer, so the scope and its aim look past it.
/// </summary>
public static class RideHelicopterAssets
{
    /// <summary>The model flown, and the one taken when it is missing.</summary>
    public const string ModelName = "RideHelicopter";

    public const string FallbackModelName = "Helicopter";

    /// <summary>The socket the character's feet go on, in the open door so the eyes look out past the hull; the door, else the cabin floor, without it.</summary>
    public const string PlayerSeatSocket = "PlayerSeat";

    public const string DoorSocket = "Door";

    /// <summary>Where, in the model, the character sits when the model names no seat.</summary>
    public static readonly Vector3 DefaultSeat = new(0f, 1f, 0.2f);

    private static readonly Material s_Plain = new("ride_helicopter", new Color(0.3f, 0.36f, 0.26f));

    /// <summary>Registers the ride's asset when the entity table has its row and nothing builds it yet.</summary>
    public static void Register(EntityService entities, DataEntity entityRows)
    {
        ArgumentNullException.ThrowIfNull(entities);
        ArgumentNullException.ThrowIfNull(entityRows);
        if (entityRows.GetEntityData(PlayerHooks.HelicopterEntityTypeId) is { } row && !entities.HasEntityAsset(row.AssetPath))
        {
            entities.RegisterEntityAsset(row.AssetPath, Build);
        }
    }

    public static Node Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.World;
        var root = world.CreateNode("Ride Helicopter");
        var library = ModelAssets.Library(host);
        ModelDescription? model = null;
        if (library is not null && !library.TryGet(ModelName, out model))
        {
            library.TryGet(FallbackModelName, out model);
        }

        Node body;
        Vector3 seat = DefaultSeat;
        if (model is not null)
        {
            body = ModelBuilder.Build(world, model, root);
            var instance = body.GetComponent<ModelInstance>();
            if ((instance?.GetSocket(PlayerSeatSocket) ?? instance?.GetSocket(DoorSocket)) is { } socket)
            {
                seat = body.InverseTransformPoint(socket.Position);
            }
        }
        else
        {
            body = world.CreateNode("Body", root);
            var hull = world.CreateNode("Hull", body);
            hull.LocalPosition = new Vector3(0f, 1.45f, 0.3f);
            hull.LocalScale = new Vector3(1.7f, 1.7f, 4f);
            var renderer = hull.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Capsule;
            renderer.Material = s_Plain;
        }

        body.LocalPosition = EntityPlayer.HelicopterSeat - seat;
        root.SetLayerRecursively(GameLayers.Player);
        return root;
    }
}
