/*
 * Pins the order in which ProcedureService calls its procedures, using a shared log of callback
 * names. The constructor makes the host and service, and xUnit builds a new class instance for
 * each test, so none of this carries over. Start registers Menu and Level, enters Menu and clears
 * the log, leaving in it just what the test itself causes. Tests inject work through OnTick, which
 * runs inside a procedure's update, so a change of procedure can be made in mid-update.
 */
using Longshot.Engine.Core;
using Longshot.Framework.Procedures;
using Longshot.Framework.StateMachines;

namespace Longshot.Framework.Tests;

public class ProcedureServiceTests
{
    private readonly GameHost m_Host;
    private readonly ProcedureService m_Procedures;
    private readonly List<string> m_Log = new();

    public ProcedureServiceTests()
    {
        (m_Host, m_Procedures) = TestHost.With<ProcedureService>();
    }

    private abstract class Logged : ProcedureBase
    {
        /// <summary>
        /// Must be set before Initialize, because OnInit already writes to it.
        /// </summary>
        public List<string> Log = null!;

        public Action<Fsm<ProcedureService>>? OnTick;

        public (float Elapse, float Real) LastDeltas;

        /// <summary>
        /// Uses the runtime type, so the shared callbacks log Menu or Level and not the name of
        /// this base class.
        /// </summary>
        private string Name => GetType().Name;

        protected override void OnInit(Fsm<ProcedureService> owner) => Log.Add($"{Name}.init");

        protected override void OnEnter(Fsm<ProcedureService> owner) => Log.Add($"{Name}.enter");

        protected override void OnUpdate(Fsm<ProcedureService> owner, float elapseSeconds, float realElapseSeconds)
        {
            Log.Add($"{Name}.update");
            LastDeltas = (elapseSeconds, realElapseSeconds);
            // Runs last, so whatever a change of procedure logs comes after this procedure's own
            // update entry.
            OnTick?.Invoke(owner);
        }

        protected override void OnLeave(Fsm<ProcedureService> owner, bool isShutdown) => Log.Add($"{Name}.leave({isShutdown})");

        protected override void OnDestroy(Fsm<ProcedureService> owner) => Log.Add($"{Name}.destroy");

        public void Go<T>(Fsm<ProcedureService> owner) where T : ProcedureBase => ChangeState<T>(owner);
    }

    private sealed class Menu : Logged
    {
    }

    private sealed class Level : Logged
    {
        public int? EnteredWith;

        protected override void OnEnter(Fsm<ProcedureService> owner)
        {
            base.OnEnter(owner);
            // Takes the value and removes it in one expression. RemoveData runs only when the key
            // was found, and EnteredWith is null when there was nothing to take.
            EnteredWith = owner.TryGetInt("Level", out var n) && owner.RemoveData("Level") ? n : null;
        }
    }

    private (Menu Menu, Level Level) Start()
    {
        var menu = new Menu { Log = m_Log };
        var level = new Level { Log = m_Log };
        m_Procedures.Initialize(menu, level);
        m_Procedures.StartProcedure<Menu>();
        m_Log.Clear();
        return (menu, level);
    }

    [Fact]
    public void ChangeIsSynchronousAndTheCallersCodeRunsOn()
    {
        var (menu, _) = Start();
        menu.OnTick = owner =>
        {
            menu.Go<Level>(owner);
            // Level has already been entered when this line runs, because the change completes
            // inside the call to Go.
            m_Log.Add($"after change: {m_Procedures.CurrentProcedure!.GetType().Name}");
        };

        m_Host.Step(TestHost.Frame);

        // Level gets no update in the frame in which it is entered.
        Assert.Equal(["Menu.update", "Menu.leave(False)", "Level.enter", "after change: Level"], m_Log);
    }

    [Fact]
    public void ChangingToTheSameTypeLeavesAndReentersIt()
    {
        var (_, level) = Start();
        m_Procedures.ChangeProcedure<Level>();
        m_Host.Step(TestHost.Frame);
        // Shows the time had moved off zero, so the zero at the end proves a reset.
        Assert.True(m_Procedures.CurrentProcedureTime > 0f);
        m_Log.Clear();

        level.OnTick = owner => level.Go<Level>(owner);
        m_Host.Step(TestHost.Frame);

        // The same instance is left and entered again, with no init or destroy, and the rest of
        // this frame adds nothing to its time.
        Assert.Equal(["Level.update", "Level.leave(False)", "Level.enter"], m_Log);
        Assert.Same(level, m_Procedures.CurrentProcedure);
        Assert.Equal(0f, m_Procedures.CurrentProcedureTime);
    }

    [Fact]
    public void UpdateGetsTheHostsScaledAndRealDeltas()
    {
        var (menu, _) = Start();
        m_Host.Time.TimeScale = 0.5f;

        m_Host.Step(0.04f);

        // Half of 0.04 is exact in binary floating point, so no tolerance is needed. The real
        // delta ignores the time scale.
        Assert.Equal((0.02f, 0.04f), menu.LastDeltas);
        Assert.Equal(0.02f, m_Procedures.CurrentProcedureTime, 5);
    }

    [Fact]
    public void DataIsHandedOnAndTakenByTheReceiver()
    {
        var (menu, level) = Start();
        menu.OnTick = owner =>
        {
            owner.SetData("Level", 7);
            menu.Go<Level>(owner);
        };

        m_Host.Step(TestHost.Frame);

        Assert.Equal(7, level.EnteredWith);
        // Level removed the entry as it took it, so a later entry into Level would not see the old
        // 7.
        Assert.False(m_Procedures.Machine!.HasData("Level"));
    }

    [Fact]
    public void ShutdownLeavesTheCurrentAsShutdownAndDestroysAll()
    {
        Start();
        m_Procedures.Node.Destroy();
        m_Host.Step(TestHost.Frame);

        // Destroy waits for the step, so Menu still gets one update before it is left with the
        // shutdown flag. Level was never entered, so it is destroyed without a leave.
        Assert.Equal(["Menu.update", "Menu.leave(True)", "Menu.destroy", "Level.destroy"], m_Log);
        Assert.Null(m_Procedures.CurrentProcedure);
    }

    [Fact]
    public void AppQuitShutsDownOnce()
    {
        Start();
        m_Host.SendAppQuit();
        m_Procedures.Node.Destroy();
        m_Host.Step(TestHost.Frame);

        // Quitting shuts down without waiting for a frame, hence no Menu.update. The destroy that
        // follows must not log the leave and destroy entries again.
        Assert.Equal(["Menu.leave(True)", "Menu.destroy", "Level.destroy"], m_Log);
    }

    [Fact]
    public void LookupsAndFaults()
    {
        // Starting before Initialize throws. Once a procedure is running, a second start or a
        // second Initialize throws as well.
        Assert.Throws<InvalidOperationException>(() => m_Procedures.StartProcedure<Menu>());
        var (menu, _) = Start();

        Assert.True(m_Procedures.HasProcedure<Level>());
        Assert.Same(menu, m_Procedures.GetProcedure<Menu>());
        Assert.Throws<InvalidOperationException>(() => m_Procedures.StartProcedure<Level>());
        Assert.Throws<InvalidOperationException>(() => m_Procedures.Initialize(new Menu { Log = m_Log }));
    }
}
