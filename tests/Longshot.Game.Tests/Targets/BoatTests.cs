/*
 * Sails boats in a TargetField and reads the outcome from node positions, the boat's state machine
 * and the hide events gathered in m_Hides. BuildBoatsWith has to run before ShowBoat, because it
 * registers the plain asset that the show then builds; riders are put aboard afterwards with
 * Board. The level starts before the scope is opened, and OpenScope takes it into play. Frame
 * counts assume 60 steps a second, so 5 * 60 + 1 is one frame more than the paths' 5 s.
 */
using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
using S = Longshot.Game.Level.Data.LevelState;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>Boats: who sits where, when they sail and when they stop, and what a killed boat leaves.</summary>
public sealed class BoatTests : IDisposable
{
    /// <summary>
    /// Starting in WaitingOpenScope keeps a shown boat in its waiting state until the test opens
    /// the scope.
    /// </summary>
    private readonly TargetField m_Field = new(S.WaitingOpenScope);
    private readonly List<int> m_Hides = new();
    /// <summary>
    /// Kept in a field because Unsubscribe needs the same delegate that was subscribed; writing the
    /// lambda a second time would make a different one.
    /// </summary>
    private readonly EventHandler<GameEventArgs> m_OnHide;

    public BoatTests()
    {
        m_OnHide = (_, e) => m_Hides.Add(((HideEntityInLevelEventArgs)e).EntityId);
        GameManager.Event.Subscribe(HideEntityInLevelEventArgs.EventId, m_OnHide);
    }

    public void Dispose()
    {
        // The handler comes off first, while the game behind the static GameManager is still up;
        // disposing the field ends that.
        GameManager.Event.Unsubscribe(HideEntityInLevelEventArgs.EventId, m_OnHide);
        m_Field.Dispose();
    }

    // Boats of a plain build with the seats asked for: rider seats along x, hostage seats further back.
    private void BuildBoatsWith(int seats, int hostageSeats)
    {
        var rows = GameManager.Data.GetData<DataEntity>()!;
        foreach (var type in new[] { T.TargetBoat1, T.TargetBoat2 })
        {
            // The path is looked up from the target type through its info and its entity row, so
            // the plain boat is registered under the very path that showing this type loads.
            var row = rows.GetEntityData(m_Field.Targets.GetTargetInfo(type)!.EnityId)!;
            GameManager.Entity.RegisterEntityAsset(row.AssetPath, host =>
            {
                var root = host.World.CreateNode("Plain Boat");
                for (int i = 0; i < seats; i++)
                {
                    // Seats are child nodes known by name and index. Seat i lies at x = i + 1, so
                    // x tells which seat was taken, and z tells the kind: 0 for riders, -2 for
                    // hostages.
                    host.World.CreateNode($"{EntityTargetBoat.SeatName}.{i}", root).LocalPosition = new Vector3(i + 1, 0.5f, 0f);
                }

                for (int i = 0; i < hostageSeats; i++)
                {
                    host.World.CreateNode($"{EntityTargetBoat2.HostageSeatName}.{i}", root).LocalPosition = new Vector3(i + 1, 0.5f, -2f);
                }

                return root;
            });
        }
    }

    /// <summary>
    /// The logic type has to match the target type. The boat stands at z 60, which the seat and
    /// path checks below count on.
    /// </summary>
    private EntityTargetBoat ShowBoat(T type, SmoothPath? path = null) =>
        (EntityTargetBoat)m_Field.Show(type, new Vector3(0f, 0f, 60f), type == T.TargetBoat1 ? typeof(EntityTargetBoat1) : typeof(EntityTargetBoat2), patrol: path);

    /// <summary>
    /// The rider is shown on the ground at z 40, away from the boat, so a change of place can only
    /// come from being attached. Callers use a different x for each rider to tell them apart.
    /// </summary>
    private EntityTargetable Board(EntityTargetBoat boat, char who, float x)
    {
        var rider = m_Field.Show(who == 'H' ? T.TargetHostage : T.Target1, new Vector3(x, 0f, 40f));
        Assert.True(GameManager.Entity.AttachEntity(rider.Entity, boat.Entity));
        return rider;
    }

    /// <summary>
    /// The open path has two legs of 20 units, starts where ShowBoat puts the boat and ends at (20,
    /// 0, 80) after 5 s.
    /// </summary>
    private SmoothPath OpenPath(Ease ease, bool loop = false)
    {
        var path = m_Field.Host.World.CreateNode("Boat Path").AddComponent<SmoothPath>();
        path.AddWaypoint(new Vector3(0f, 0f, 60f));
        path.AddWaypoint(new Vector3(20f, 0f, 60f));
        path.AddWaypoint(new Vector3(20f, 0f, 80f));
        path.Looped = loop;
        path.Settings.Ease = ease;
        path.Settings.AnimationTime = 5f;
        return path;
    }

    // The scope opens (the boat leaves its wait) and shooting starts.
    private void OpenScope()
    {
        m_Field.DataLevel.SetOpenShootState();
        // A frame runs between the two level changes so that the boat sees the opening and leaves
        // its wait before play begins.
        m_Field.Step();
        m_Field.DataLevel.FinishOpenShootState();
    }

    /// <summary>
    /// Riders by kind in boarding order (T a fighter, H a hostage). Expected: where each sits, as the seat's x
    /// (rider seats at z 0, hostage seats at z −2), '*' for "on a rider seat already taken", '-' for "where it was".
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, "TH", "RR")]
    [InlineData(1, 2, 0, "TTT", "RR*")]
    [InlineData(2, 2, 1, "TTH", "RRh")]
    [InlineData(2, 2, 1, "TTTH", "RR*h")]
    [InlineData(2, 2, 2, "HHT", "hhR")]
    [InlineData(1, 0, 0, "T", "-")]
    [InlineData(2, 1, 0, "H", "-")]
    public void PeopleTakeDistinctSeatsOfTheirKindUntilAllAreTakenThenShare(int kind, int seats, int hostageSeats, string riders, string expected)
    {
        // With "TTTH" on boat 2 with two rider seats and one hostage seat, two fighters fill the
        // rider seats, the third shares one, and the hostage gets the seat at z -2. Without
        // hostage seats the boats differ: on boat 1 a hostage takes a rider seat, on boat 2 it
        // stays where it was.
        BuildBoatsWith(seats, hostageSeats);
        var boat = ShowBoat(kind == 1 ? T.TargetBoat1 : T.TargetBoat2);
        var taken = new List<Vector3>();
        for (int i = 0; i < riders.Length; i++)
        {
            float x = 10f + i;
            var rider = Board(boat, riders[i], x);
            var at = rider.Node.LocalPosition;
            Assert.Same(boat.Node, rider.Node.Parent);
            switch (expected[i])
            {
                case 'R':
                    Assert.Equal(0f, at.Z);
                    Assert.DoesNotContain(at, taken);
                    break;
                case 'h':
                    Assert.Equal(-2f, at.Z);
                    Assert.DoesNotContain(at, taken);
                    break;
                case '*':
                    Assert.Equal(0f, at.Z);
                    Assert.Contains(at, taken);
                    break;
                default:
                    // Not seated, the rider keeps its place in the world. Its local position is
                    // then measured from the boat at z 60, so z 40 becomes -20 while x stays as it
                    // was.
                    Assert.Equal(new Vector3(x, 0f, 40f - 60f), at);
                    break;
            }

            // Anyone at z 0 has to be on a real seat, with x from 1 to the number of seats; this
            // catches a rider left at its starting x of 10 or more.
            Assert.True(at.Z != 0f || (at.X >= 1f && at.X <= seats), $"rider {i} sits at {at}");
            taken.Add(at);
        }
    }

    [Fact]
    public void ABoatShownAgainHasAllItsSeatsFree()
    {
        BuildBoatsWith(2, 0);
        var boat = ShowBoat(T.TargetBoat1);
        Board(boat, 'T', 10f);
        Assert.Equal(1, boat.FreeSeatCount);
        GameManager.Entity.HideEntity(boat.Entity);
        // The hide needs a frame to complete before the boat can be taken from the pool again.
        m_Field.Step();
        var again = ShowBoat(T.TargetBoat1);
        // Being the same object is what gives the next check its meaning, since a newly made boat
        // would have free seats anyway.
        Assert.Same(boat, again);
        Assert.Equal(2, again.FreeSeatCount);
    }

    /// <summary>Sails only in normal play and unpaused; an open path ends at its end on the animation time, a looped one never.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoatSailsOnlyInPlayAndStopsAtTheEndOfAnOpenPath(bool loop)
    {
        BuildBoatsWith(1, 0);
        var path = OpenPath(Ease.Linear, loop);
        var boat = ShowBoat(T.TargetBoat1, path);
        // Half a second before the scope opens must not move the boat at all, hence the exact
        // comparison.
        m_Field.Step(30);
        Assert.Equal(new Vector3(0f, 0f, 60f), boat.Node.Position);

        // Between the scope's press and its opening the boat has left its wait but does not move.
        m_Field.DataLevel.SetOpenShootState();
        m_Field.Step(10);
        var fsm = ((EntityTargetBoat1)boat).Fsm!;
        Assert.IsType<Boat1MoveState>(fsm.CurrentState);
        Assert.Equal(0f, ((Boat1MoveState)fsm.CurrentState).Elapsed);

        m_Field.DataLevel.FinishOpenShootState();
        // One second of play is a fifth of the animation time, so the boat is well under way but
        // far from the end.
        m_Field.Step(60);
        var moved = boat.Node.Position;
        Assert.NotEqual(new Vector3(0f, 0f, 60f), moved);

        // A pause holds it where it is and keeps its time.
        boat.Pause();
        float elapsed = ((Boat1MoveState)fsm.CurrentState).Elapsed;
        m_Field.Step(120);
        Assert.Equal(moved, boat.Node.Position);
        Assert.Equal(elapsed, ((Boat1MoveState)fsm.CurrentState).Elapsed);
        boat.Resume();

        // 1 s sailed; 4 s more and a frame reach the animation time.
        m_Field.Step(4 * 60 + 1);
        if (loop)
        {
            Assert.IsType<Boat1MoveState>(fsm.CurrentState);
            // Seven seconds more make 12 s of sailing, over twice the animation time, and the
            // looped boat has still not stopped.
            m_Field.Step(7 * 60);
            Assert.IsType<Boat1MoveState>(fsm.CurrentState);
        }
        else
        {
            Assert.IsType<Boat1StopState>(fsm.CurrentState);
            Assert.True(Vector3.Distance(new Vector3(20f, 0f, 80f), boat.Node.Position) < 1e-3f, $"the boat stopped at {boat.Node.Position}");
        }
    }

    /// <summary>Whatever the ease does past its end, the travel is over at the path's end by the animation time.</summary>
    [Theory]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBounce)]
    public void AnyEaseEndsAnOpenPathAtItsEndByTheAnimationTime(Ease ease)
    {
        BuildBoatsWith(1, 0);
        var boat = ShowBoat(T.TargetBoat1, OpenPath(ease));
        OpenScope();
        // An overshooting ease such as OutBack passes the end and comes back, so both the stop
        // state and the final place are checked, once 5 s and one frame have gone by.
        m_Field.Step(5 * 60 + 1);
        Assert.IsType<Boat1StopState>(((EntityTargetBoat1)boat).Fsm!.CurrentState);
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 80f), boat.Node.Position) < 1e-3f, $"the boat stopped at {boat.Node.Position}");
    }

    [Fact]
    public void ABoatKilledStopsWholeWhereItIsWithItsRidersSeated()
    {
        BuildBoatsWith(2, 1);
        var boat = ShowBoat(T.TargetBoat2, OpenPath(Ease.Linear));
        var fighter = Board(boat, 'T', 10f);
        var hostage = Board(boat, 'H', 11f);
        OpenScope();
        // A second and a half into a 5 s path, the boat is killed while moving, so any drift
        // afterwards would show.
        m_Field.Step(90);
        var rotation = boat.Node.Rotation;

        boat.TakeDamage(10000f);
        // The kill is given one frame to take effect before the stopping place is noted; the 120
        // frames after it must not change that place.
        m_Field.Step();
        var stoppedAt = boat.Node.Position;
        m_Field.Step(120);

        var fsm = ((EntityTargetBoat2)boat).Fsm!;
        Assert.IsType<Boat2StopState>(fsm.CurrentState);
        Assert.Equal(stoppedAt, boat.Node.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // above 0.999 means turned by less than about 5 degrees.
        Assert.True(Quaternion.Dot(rotation, boat.Node.Rotation) > 0.999f, "the boat tipped over");
        // The registry counts the boat as hidden, yet no hide event was sent and the entity is
        // still available: the wreck stays in the scene and goes on carrying its riders.
        Assert.Contains(boat.GetEntityId(), m_Field.HiddenTargets);
        Assert.DoesNotContain(boat.GetEntityId(), m_Hides);
        Assert.True(boat.Available);
        Assert.All(new[] { fighter, hostage }, rider =>
        {
            Assert.Same(boat.Node, rider.Node.Parent);
            Assert.False(rider.IsDead());
        });
    }

    [Fact]
    public void ABoatKilledWhileWaitingFindsOutWhenTheScopeOpensAndStays()
    {
        BuildBoatsWith(1, 0);
        var boat = ShowBoat(T.TargetBoat1, OpenPath(Ease.Linear));
        boat.TakeDamage(10000f);
        m_Field.Step(10);
        OpenScope();
        m_Field.Step(120);
        Assert.IsType<Boat1StopState>(((EntityTargetBoat1)boat).Fsm!.CurrentState);
        // After two seconds of play the boat is exactly where it was shown, so it went to its stop
        // without sailing first.
        Assert.Equal(new Vector3(0f, 0f, 60f), boat.Node.Position);
    }
}
