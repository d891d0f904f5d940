using System.Globalization;
using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Entities;

// The ride: in carrier levels the character starts aboard its helicopter, which flies it to the first firing
// position and reports the arrival. A carrier point the helicopter cannot fly from leaves the character where it
// stands and reports the arrival itself, so the level never waits for a flight that will not come.
public partial class EntityPlayer
{
    /// <summary>Where the character sits under its helicopter.</summary>
    public static readonly Vector3 HelicopterSeat = new(-0.1f, -1.1f, -0.45f);

    public const string NoRidePathFormat = "Player: firing point {0} is carried by helicopter but has no flight path to fly; the character stays where it is.";
    public const string NoRideFormat = "Player: firing point {0} is carried by helicopter, but the character has no ride there (rides start at the first point); it walks on.";
    public const string RideShowFailedFormat = "Player: the ride helicopter could not be shown: {0}";

    private readonly Action<Entity> m_OnHelicopterShown;
    private readonly EventHandler<GameEventArgs> m_OnRideShowFailure;
    private int m_RideSerial;
    private bool m_IsRideMissing;
    private bool m_IsMoveOwed;

    /// <summary>The helicopter the character rides; null when it has none (or it is not shown yet).</summary>
    public EntityVehicleHelicopter? Ride => m_RideSerial != 0 ? GetChildEntity(m_RideSerial)?.Logic as EntityVehicleHelicopter : null;

    /// <summary>The current point is carried, but no helicopter can fly from it: the character reports its own arrivals.</summary>
    public bool IsRideMissing => m_IsRideMissing;

    // In a carrier area the helicopter is shown at the start of the point's flight path; without a path to fly
    // (none, not a path, or of no length) the error is logged and the character stays on foot where it stands.
    private void PrepareRide()
    {
        m_RideSerial = 0;
        m_IsRideMissing = false;
        m_IsMoveOwed = false;
        if (CurCarrierType == CarrierType.None)
        {
            return;
        }

        var pathNode = m_DataLevel?.CurrentLevel?.GetCurAreaVehiclePath()?.Node;
        var path = pathNode?.GetComponent<SmoothPath>();
        if (pathNode is null || path is null || !(path.PathLength > 0f))
        {
            m_IsRideMissing = true;
            string point = m_DataLevel?.CurrentLevel?.GetCurAreaPlayerHidePoint()?.Name ?? "?";
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoRidePathFormat, point));
            return;
        }

        Subscribe(ShowEntityFailureEventArgs.EventId, m_OnRideShowFailure);
        var logic = PlayerHooks.HelicopterLogicType ?? typeof(EntityVehicleHelicopter);
        // At the start of the path, facing along it: the first step of the flight goes on from there.
        var data = VehicleHelicopterEntityData.Create(path.EvaluatePosition(0f, path.PositionUnits), path.EvaluateOrientation(0f, path.PositionUnits), path);
        m_RideSerial = ShowChildEntity(PlayerHooks.HelicopterEntityTypeId, logic, m_OnHelicopterShown, data);
    }

    private void ForgetRide()
    {
        m_RideSerial = 0;
        m_IsRideMissing = false;
        m_IsMoveOwed = false;
    }

    private void OnHelicopterShown(Entity helicopter)
    {
        GameManager.Entity.AttachEntity(Entity.Id, helicopter.Id);
        Node.LocalPosition = Vector3.Zero + HelicopterSeat;
        if (helicopter.Logic is EntityVehicleHelicopter { SeatRotation: { } facing })
        {
            Node.LocalRotation = facing;
        }

        // A character held (its skin still loading, the level paused) holds its ride too.
        if (IsPaused && helicopter.Logic is IPausable ride)
        {
            ride.Pause();
        }
    }

    private void OnRideShowFailure(object? sender, GameEventArgs e)
    {
        if (e is not ShowEntityFailureEventArgs failure || failure.EntityId != m_RideSerial || m_RideSerial == 0)
        {
            return;
        }

        m_RideSerial = 0;
        m_IsRideMissing = true;
        LogUtility.Error(string.Format(CultureInfo.InvariantCulture, RideShowFailedFormat, failure.ErrorMessage));
        if (m_IsMoveOwed)
        {
            ReportArrival();
        }
    }

    /// <summary>
    /// The level moves on from a carried point: the helicopter flies (it hears the same event); when it could not
    /// fly from the first point the character is where it will stay and reports its arrival at once. True: the
    /// move is the ride's business; false: the character walks (a carried point with no ride at all).
    /// </summary>
    private bool OnRideMoveOn()
    {
        if (m_IsRideMissing)
        {
            ReportArrival();
            return true;
        }

        if (m_RideSerial == 0)
        {
            string point = m_DataLevel?.CurrentLevel?.GetCurAreaPlayerHidePoint()?.Name ?? "?";
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoRideFormat, point));
            return false;
        }

        // Still being shown: should the show fail, the move is owed.
        if (Ride is null)
        {
            m_IsMoveOwed = true;
        }

        return true;
    }

    private void ReportArrival() => GameManager.Event.Fire(this, PlayerMoveToNewAreaFinishEventArgs.Create());
}
