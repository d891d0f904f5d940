/*
 * Asks the resource service to initialise once, on entry, and then polls a flag on each update.
 * The completion callback does nothing but set that flag, so the change to preload is made from
 * OnUpdate.
 */
using Longshot.Framework.Procedures;
using ProcedureOwner = Longshot.Framework.StateMachines.Fsm<Longshot.Framework.Procedures.ProcedureService>;

namespace Longshot.Game.Core.Startup;

/// <summary>Package mode: initialises the installed package's resources, then goes to preload.</summary>
public sealed class ProcedureInitResources : ProcedureBase
{
    private bool m_InitResourcesComplete;

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // Cleared before the request, so a callback that arrives during InitResources is not
        // overwritten.
        m_InitResourcesComplete = false;
        GameManager.Resource.InitResources(OnInitResourcesComplete);
    }

    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_InitResourcesComplete)
        {
            return;
        }

        ChangeState<ProcedurePreload>(procedureOwner);
    }

    private void OnInitResourcesComplete() => m_InitResourcesComplete = true;
}
