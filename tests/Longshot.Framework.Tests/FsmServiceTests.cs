/*
 * Tests how FsmService creates, steps, destroys and reuses state machines, and what StateData
 * stores. CreateFsm only builds a machine; Start enters a state, and from then on each m_Host.Step
 * updates it until it is destroyed. Patrol and Alert write lines such as "g:patrol.update" to
 * their owner's Log, and several tests clear that log after setup to compare just what a step
 * adds. Destroyed machines and pooled states are kept for reuse, so the constructor empties the
 * static ReferencePool before each test.
 */
using Longshot.Engine.Core;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Framework.Tests;

public class FsmServiceTests
{
    private sealed class Guard
    {
        public List<string> Log { get; } = new();
    }

    private sealed class Patrol : FsmState<Guard>
    {
        /// <summary>
        /// Runs after the update line is logged, so whatever it triggers shows up behind that line.
        /// </summary>
        public Action<Fsm<Guard>>? OnTick;

        protected override void OnEnter(Fsm<Guard> fsm) => fsm.Owner.Log.Add($"{fsm.Name}:patrol.enter");

        protected override void OnUpdate(Fsm<Guard> fsm, float elapseSeconds, float realElapseSeconds)
        {
            fsm.Owner.Log.Add($"{fsm.Name}:patrol.update");
            OnTick?.Invoke(fsm);
        }

        /// <summary>
        /// Destroying a machine that is in this state logs leave(True).
        /// </summary>
        protected override void OnLeave(Fsm<Guard> fsm, bool isShutdown) => fsm.Owner.Log.Add($"{fsm.Name}:patrol.leave({isShutdown})");
    }

    // A pooled state, as entity machines use so spawning a guard allocates no states.
    private sealed class Alert : FsmState<Guard>, IReference
    {
        /// <summary>
        /// Clear counts itself and resets neither field, so a test can still read both after the
        /// state is back in the pool.
        /// </summary>
        public int Destroyed;
        public int Cleared;

        protected override void OnUpdate(Fsm<Guard> fsm, float elapseSeconds, float realElapseSeconds) =>
            fsm.Owner.Log.Add($"{fsm.Name}:alert.update");

        protected override void OnDestroy(Fsm<Guard> fsm) => Destroyed++;

        public void Clear() => Cleared++;

        public void Go(Fsm<Guard> fsm) => ChangeState<Patrol>(fsm);
    }

    private readonly GameHost m_Host;
    private readonly FsmService m_Fsms;

    public FsmServiceTests()
    {
        ReferencePool.ClearAll();
        (m_Host, m_Fsms) = TestHost.With<FsmService>();
    }

    [Fact]
    public void RunningMachinesUpdateEachFrameInCreationOrder()
    {
        var guard = new Guard();
        // b is created before a, so the expected order cannot come from sorting by name.
        m_Fsms.CreateFsm("b", guard, new Patrol()).Start<Patrol>();
        m_Fsms.CreateFsm("a", guard, new Patrol(), ReferencePool.Acquire<Alert>()).Start<Alert>();
        m_Fsms.CreateFsm("idle", guard, new Patrol());
        guard.Log.Clear();

        m_Host.Step(TestHost.Frame);

        Assert.Equal(["b:patrol.update", "a:alert.update"], guard.Log);
    }

    [Fact]
    public void MachineDestroyedDuringTheUpdatePassIsNotUpdated()
    {
        var guard = new Guard();
        var first = new Patrol();
        m_Fsms.CreateFsm("first", guard, first).Start<Patrol>();
        m_Fsms.CreateFsm("second", guard, new Patrol()).Start<Patrol>();
        m_Fsms.CreateFsm("third", guard, new Patrol()).Start<Patrol>();
        var second = m_Fsms.GetFsm<Guard>("second");
        Fsm<Guard>? fourth = null;

        // One made in the same pass is not handed the machine just destroyed, which the pass still holds.
        first.OnTick = fsm =>
        {
            if (fourth is null)
            {
                // The pass is still at first, so second is destroyed before its turn.
                m_Fsms.DestroyFsm<Guard>("second");
                fourth = m_Fsms.CreateFsm("fourth", guard, new Patrol());
                fourth.Start<Patrol>();
            }
        };
        guard.Log.Clear();

        m_Host.Step(TestHost.Frame);

        // second leaves without an update, and fourth is entered at once but gets no update in the
        // pass that created it. Three machines remain: 3 - 1 + 1.
        Assert.Equal(["first:patrol.update", "second:patrol.leave(True)", "fourth:patrol.enter", "third:patrol.update"], guard.Log);
        Assert.False(m_Fsms.HasFsm<Guard>("second"));
        Assert.NotSame(second, fourth);
        Assert.Equal(3, m_Fsms.Count);
    }

    [Fact]
    public void ADestroyedMachineIsMadeNewAgainForTheNextOneOfItsOwnerType()
    {
        var guard = new Guard();
        var fsm = m_Fsms.CreateFsm("g", guard, new Patrol(), ReferencePool.Acquire<Alert>());
        fsm.Start<Alert>();
        // This value must be gone when the same machine object comes back under the name h.
        fsm.SetData("Target", 3);
        Assert.True(m_Fsms.DestroyFsm(fsm));

        var other = new Guard();
        var again = m_Fsms.CreateFsm("h", other, new Patrol());

        Assert.Same(fsm, again);
        Assert.Equal(("h", other, false, false, 1), (again.Name, again.Owner, again.IsDestroyed, again.IsRunning, again.StateCount));
        Assert.False(again.HasData("Target"));
        Assert.Null(again.CurrentState);
        Assert.Same(again, m_Fsms.GetFsm<Guard>("h"));
        again.Start<Patrol>();
        m_Host.Step(TestHost.Frame);
        Assert.Equal(["h:patrol.enter", "h:patrol.update"], other.Log);
        // Alert logs only updates and no step ran while guard owned the machine, so its log stays
        // empty.
        Assert.Empty(guard.Log);
    }

    [Fact]
    public void AMachinePutByIsTakenByTheNextOneOfItsOwnerTypeWhichThenAllocatesNothing()
    {
        var guard = new Guard();
        var states = new List<FsmState<Guard>>(2);

        // A first round makes what a first machine of the kind makes once a game.
        states.Add(new Patrol());
        states.Add(ReferencePool.Acquire<Alert>());
        var first = m_Fsms.CreateFsm("g", guard, states);
        first.Start<Alert>();
        m_Fsms.DestroyFsm(first);

        // Put by while things are built: nothing runs, and the pooled states go back to the pool.
        states.Clear();
        states.Add(new Patrol());
        states.Add(ReferencePool.Acquire<Alert>());
        m_Fsms.PutBy("put by", guard, states);
        // CountMachines takes in spare and live machines alike: two spare and none live here, none
        // spare and two live at the end, so it reads 2 both times.
        Assert.Equal((2, 2, 0), (m_Fsms.CountMachines(typeof(Guard)), m_Fsms.CountSpare(typeof(Guard)), m_Fsms.Count));
        Assert.Null(m_Fsms.GetFsm<Guard>("put by"));
        Assert.Empty(guard.Log);

        var other = new Guard();
        // The states and lists are made before the first reading, so only CreateFsm and Start are
        // measured.
        var forA = new List<FsmState<Guard>> { new Patrol(), ReferencePool.Acquire<Alert>() };
        var forB = new List<FsmState<Guard>> { new Patrol(), ReferencePool.Acquire<Alert>() };
        long before = GC.GetAllocatedBytesForCurrentThread();
        var a = m_Fsms.CreateFsm("a", guard, forA);
        // Starting in Alert matters: it logs nothing on entry, whereas Patrol would build a string
        // and spoil the zero.
        a.Start<Alert>();
        var b = m_Fsms.CreateFsm("b", other, forB);
        b.Start<Alert>();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        // The two machines kept, the first round's and the put-by one, are made new again; their tables have room.
        Assert.Equal(0L, made);
        Assert.NotSame(a, b);
        Assert.Equal((true, true, 2), (a.IsRunning, b.IsRunning, m_Fsms.Count));
        Assert.Equal((0, 2), (m_Fsms.CountSpare(typeof(Guard)), m_Fsms.CountMachines(typeof(Guard))));
    }

    [Fact]
    public void DestroyReleasesPooledStatesAfterOnDestroy()
    {
        var guard = new Guard();
        var alert = ReferencePool.Acquire<Alert>();
        var fsm = m_Fsms.CreateFsm("g", guard, new List<FsmState<Guard>> { new Patrol(), alert });
        fsm.Start<Alert>();
        fsm.SetData("Target", 3);

        Assert.True(m_Fsms.DestroyFsm(fsm));

        Assert.Equal((1, 1), (alert.Destroyed, alert.Cleared));
        Assert.True(fsm.IsDestroyed);
        Assert.False(fsm.HasData("Target"));
        Assert.Null(m_Fsms.GetFsm<Guard>("g"));
        // The pool was empty at the start, so getting this instance back shows that the destroy
        // released it.
        Assert.Same(alert, ReferencePool.Acquire<Alert>());
        Assert.False(m_Fsms.DestroyFsm(fsm));
    }

    [Fact]
    public void DestroyingTheServiceShutsEveryMachineDown()
    {
        var guard = new Guard();
        var alert = ReferencePool.Acquire<Alert>();
        m_Fsms.CreateFsm("g", guard, new Patrol(), alert).Start<Patrol>();
        guard.Log.Clear();

        m_Fsms.Node.Destroy();
        m_Host.Step(TestHost.Frame);

        // Node.Destroy does not act at once: in the next step the machine still gets its update,
        // then leaves.
        Assert.Equal(["g:patrol.update", "g:patrol.leave(True)"], guard.Log);
        // alert was never entered, yet it gets OnDestroy, as the whole state set is torn down.
        Assert.Equal(1, alert.Destroyed);
    }

    [Fact]
    public void OneTransitionPerStateUpdate()
    {
        var guard = new Guard();
        var alert = ReferencePool.Acquire<Alert>();
        var fsm = m_Fsms.CreateFsm("g", guard, new Patrol(), alert);
        fsm.Start<Alert>();
        alert.Go(fsm);

        Assert.IsType<Patrol>(fsm.CurrentState);
        // The change restarts the state's clock, so one step later it reads a single frame,
        // compared to 5 decimals.
        Assert.Equal(0f, fsm.CurrentStateTime);
        m_Host.Step(TestHost.Frame);
        Assert.Equal(TestHost.Frame, fsm.CurrentStateTime, 5);
    }

    [Fact]
    public void Faults()
    {
        var guard = new Guard();
        m_Fsms.CreateFsm("g", guard, new Patrol());

        Assert.Throws<InvalidOperationException>(() => m_Fsms.CreateFsm("g", guard, new Patrol()));
        // Two states of one type clash, as states are looked up by their type.
        Assert.Throws<ArgumentException>(() => m_Fsms.CreateFsm("dup", guard, new Patrol(), new Patrol()));
        Assert.Throws<ArgumentException>(() => m_Fsms.CreateFsm<Guard>("none", guard));
        var fsm = m_Fsms.GetFsm<Guard>("g")!;
        // g was created but not started, so it has no state to change from.
        Assert.Throws<InvalidOperationException>(() => fsm.ChangeState<Patrol>());
        Assert.Throws<InvalidOperationException>(() => fsm.Start<Alert>());
    }

    [Theory]
    [InlineData("int")]
    [InlineData("long")]
    public void DataKeepsTypesApart(string kind)
    {
        var data = new StateData();
        if (kind == "int")
        {
            data.SetData("k", 5);
            Assert.True(data.TryGetInt("k", out var i) && i == 5);
            // An int reads back as a long too, since widening loses nothing.
            Assert.True(data.TryGetLong("k", out var l) && l == 5);
        }
        else
        {
            data.SetData("k", 1L << 40);
            // 1L << 40 is 1,099,511,627,776, above int's limit of 2,147,483,647, so the read fails
            // rather than cutting the value down.
            Assert.False(data.TryGetInt("k", out _));
            Assert.True(data.TryGetLong("k", out var l) && l == 1L << 40);
        }

        Assert.False(data.TryGetFloat("k", out _));
        Assert.False(data.TryGetString("k", out _));
        // Taking removes the entry, and in the int case it also widens.
        Assert.True(data.TryTakeLong("k", out _));
        Assert.False(data.HasData("k"));
    }
}
