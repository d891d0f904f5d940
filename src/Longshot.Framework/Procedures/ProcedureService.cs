using Longshot.Framework.Core;
using Longshot.Framework.Logging;
using Longshot.Framework.StateMachines;

namespace Longshot.Framework.Procedures;

/// <summary>
/// Runs the game's procedures: exactly one is current once started, updated every frame with the
/// host's scaled and real deltas. Shutting down (component destroyed or app quit) leaves the
/// current one as a shutdown and destroys them all.
/// </summary>
public sealed class ProcedureService : FrameworkComponent
{
    private Fsm<ProcedureService>? m_Fsm;

    /// <summary>The procedure machine; null until <see cref="Initialize"/>.</summary>
    public Fsm<ProcedureService>? Machine => m_Fsm;

    public ProcedureBase? CurrentProcedure => (ProcedureBase?)m_Fsm?.CurrentState;

    /// <summary>Scaled seconds since the current procedure was entered.</summary>
    public float CurrentProcedureTime => m_Fsm?.CurrentStateTime ?? 0f;

    public bool IsShutDown { get; private set; }

    /// <summary>Registers the procedures; each one's OnInit runs now.</summary>
    /// <exception cref="InvalidOperationException">Already initialised.</exception>
    public void Initialize(params ProcedureBase[] procedures)
    {
        ArgumentNullException.ThrowIfNull(procedures);
        if (m_Fsm is not null || IsShutDown)
        {
            throw new InvalidOperationException("The procedures are already initialised.");
        }

        m_Fsm = new Fsm<ProcedureService>("Procedures", this, procedures);
    }

    public void StartProcedure<T>() where T : ProcedureBase => StartProcedure(typeof(T));

    public void StartProcedure(Type procedureType) => RequireFsm().Start(procedureType);

    /// <summary>Leaves the current procedure and enters the given one before returning.</summary>
    public void ChangeProcedure<T>() where T : ProcedureBase => RequireFsm().ChangeState<T>();

    public bool HasProcedure<T>() where T : ProcedureBase => m_Fsm?.HasState<T>() ?? false;

    public T? GetProcedure<T>() where T : ProcedureBase => m_Fsm?.GetState<T>();

    protected override void Update()
    {
        m_Fsm?.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    protected override void OnAppQuit() => Shutdown();

    protected override void OnDestroy()
    {
        Shutdown();
        base.OnDestroy();
    }

    private void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        IsShutDown = true;
        var fsm = m_Fsm;
        if (fsm is null)
        {
            return;
        }

        try
        {
            fsm.Shutdown();
        }
        catch (Exception ex)
        {
            Log.Error($"Procedures failed to shut down: {ex}");
        }
    }

    private Fsm<ProcedureService> RequireFsm() =>
        m_Fsm ?? throw new InvalidOperationException("The procedures are not initialised.");
}
