using System.Globalization;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Targets;

/// <summary>How a carrier puts a rider on one of its free seats, shared by vehicles and boats.</summary>
internal static class RiderSeating
{
    /// <summary>
    /// Moves the rider onto a seat drawn at random from the free ones (keeping its rotation) and takes that seat
    /// from the list. With no free seat the rider stays where it is and the carrier's message is logged.
    /// </summary>
    public static void TakeFreeSeat(Node carrier, Node rider, Node parentTransform, List<Node> free, string noSeatsFormat)
    {
        if (free.Count == 0)
        {
            LogUtility.Info(string.Format(CultureInfo.InvariantCulture, noSeatsFormat, carrier.Name, rider.Name));
            return;
        }

        int index = TargetRandom.Next(free.Count);
        var seat = free[index];
        var rotation = rider.Rotation;
        rider.LocalPosition = seat.Parent == parentTransform ? seat.LocalPosition : parentTransform.InverseTransformPoint(seat.Position);
        rider.Rotation = rotation;
        free.RemoveAt(index);
    }
}
