using Longshot.Framework.StateMachines;

namespace Longshot.Framework.Procedures;

/// <summary>
/// One stage of the game's flow (splash, preload, menu, level). Procedures are the states of the
/// procedure service's machine; the machine passed to each hook carries the data they hand on.
/// </summary>
public abstract class ProcedureBase : FsmState<ProcedureService>
{
}
