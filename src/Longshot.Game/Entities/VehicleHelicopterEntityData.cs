using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Entities;

/// <summary>The record of the player's helicopter: where it appears and the path it flies.</summary>
public sealed class VehicleHelicopterEntityData : EntityData
{
    public SmoothPath? FlightPath { get; set; }

    public static VehicleHelicopterEntityData Create(Vector3 position, Quaternion rotation, SmoothPath? flightPath)
    {
        var data = ReferencePool.Acquire<VehicleHelicopterEntityData>();
        data.SetBase(position, rotation, null);
        data.FlightPath = flightPath;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        FlightPath = null;
    }
}
