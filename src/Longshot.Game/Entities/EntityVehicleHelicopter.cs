using System.Globalization;
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Paths;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities.HelicopterStates;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Entities;

/// <summary>
/// The helicopter the player's character rides in carrier levels. The character shows it at the start of the
/// current firing point's flight path and sits in it; it flies the path on the path's own ease, its nose turning
/// with the path, and on arrival tells the level that the player has reached the new firing position, just as
/// the walk does. Later moves of the level are arrivals on the spot: it stays where the first flight ended.
/// </summary>
public class EntityVehicleHelicopter : EntityLogicEx, IPausable
{
    /// <summary>The part of the model that takes the character's projected shadow.</summary>
    public const string ShadowObjectName = "Floor";

    public const string NoRecordFormat = "Ride helicopter {0}: shown without its record; it stays where it is.";

    private readonly EntityStateMachine<EntityVehicleHelicopter> m_Machine = new();
    private readonly EventHandler<GameEventArgs> m_OnMoveToNextArea;
    private VehicleHelicopterEntityData? m_HelicopterData;
    private SmoothPath? m_Path;
    private DataLevel? m_DataLevel;

    public EntityVehicleHelicopter()
    {
        m_OnMoveToNextArea = (_, _) => OnMoveToNextArea();
    }

    public Animator? Anim { get; private set; }

    public bool IsPaused { get; private set; }

    public MoveState PrevMoveState { get; private set; }

    public MoveState CurMoveState { get; private set; }

    /// <summary>The part that takes the character's shadow; null when the model has none.</summary>
    public Node? m_Shadow_Obj { get; set; }

    /// <summary>The flight path of this show; null when the record had none.</summary>
    public SmoothPath? Path => m_Path is { IsDestroyed: false } path ? path : null;

    public Fsm<EntityVehicleHelicopter>? Fsm => m_Machine.Fsm;

    /// <summary>The record of this show.</summary>
    public VehicleHelicopterEntityData? HelicopterData => m_HelicopterData;

    /// <summary>Which way the rider faces in its seat, in the helicopter's frame: out of the door when the model names its seat; null when it names none.</summary>
    public Quaternion? SeatRotation { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Anim = Node.GetComponentInChildren<Animator>();
        m_Shadow_Obj ??= Node.FindDescendant(ShadowObjectName);
        if (Node.FindDescendant(RideHelicopterAssets.PlayerSeatSocket) is { } seat)
        {
            SeatRotation = Quaternion.Normalize(Quaternion.Inverse(Node.Rotation) * seat.Rotation);
        }
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Subscribe(MoveToNextAreaEventArgs.EventId, m_OnMoveToNextArea);
        m_DataLevel = GameManager.Data?.GetData<DataLevel>();
        m_HelicopterData = userData as VehicleHelicopterEntityData;
        if (m_HelicopterData is null)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoRecordFormat, Entity.Id));
        }

        m_Path = m_HelicopterData?.FlightPath;
        IsPaused = false;
        PrevMoveState = MoveState.None;
        CurMoveState = MoveState.None;
        StartStateMachine();
        if (m_Shadow_Obj is { IsDestroyed: false } deck)
        {
            deck.Layer = GameLayers.ShadowReceiver;
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        m_DataLevel = null;
        DestroyStateMachine();
        m_HelicopterData = null;
        m_Path = null;
        IsPaused = false;
        SetAnimSpeed(1f);
    }

    public void Pause()
    {
        IsPaused = true;
        SetAnimSpeed(0f);
    }

    public void Resume()
    {
        IsPaused = false;
        SetAnimSpeed(1f);
    }

    private void SetAnimSpeed(float speed)
    {
        if (Anim is { IsDestroyed: false } anim)
        {
            anim.Speed = speed;
        }
    }

    public void SetMoveState(MoveState state)
    {
        PrevMoveState = CurMoveState;
        CurMoveState = state;
    }

    /// <summary>
    /// The level moves on: fly again, except on the level's entry (the first flight is already under way) and
    /// when the firing point being left has no carrier (the character walks from there).
    /// </summary>
    public void OnMoveToNextArea()
    {
        if (m_DataLevel?.CurrentLevel is not { } level || level.IsCurAreaIdZero() || level.GetCurAreaCarrierType() == CarrierType.None)
        {
            return;
        }

        SetMoveState(MoveState.Move);
    }

    /// <summary>Fires the arrival at the new firing position, as the walk does.</summary>
    public void ReportArrival()
    {
        GameManager.Event.Fire(this, PlayerMoveToNewAreaFinishEventArgs.Create());
    }

    public virtual void BuildStates()
    {
        var states = m_Machine.States;
        states.Clear();
        states.Add(RideHelicopterIdleState.Create());
        states.Add(RideHelicopterFlyState.Create());
        states.Add(RideHelicopterStopState.Create());
    }

    /// <summary>With a path that has length the flight starts at once; without one the helicopter stays where it was shown.</summary>
    public virtual void StartStateMachine()
    {
        BuildStates();
        if (Path is { PathLength: > 0f })
        {
            SetMoveState(MoveState.Move);
            m_Machine.Create<RideHelicopterFlyState>(this);
        }
        else
        {
            SetMoveState(MoveState.Idle);
            m_Machine.Create<RideHelicopterIdleState>(this);
        }
    }

    public void DestroyStateMachine() => m_Machine.Destroy();

    /// <summary>Turns only the nose toward the path's heading; pitch and roll keep their values (angles in [0, 360), so no wrap).</summary>
    public void TurnNose(Quaternion pathOrientation, float share)
    {
        var node = Node;
        var current = node.EulerAngles;
        float yaw = Engine.Mathx.MathUtil.Wrap360(Engine.Mathx.MathUtil.ToEuler(pathOrientation).Y);
        node.EulerAngles = Level.Camera.CameraCpm.SlerpVector(current, new Vector3(current.X, yaw, current.Z), share);
    }
}
