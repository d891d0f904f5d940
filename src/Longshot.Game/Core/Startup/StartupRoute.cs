using Longshot.Framework.Logging;
using ProcedureOwner = Longshot.Framework.StateMachines.Fsm<Longshot.Framework.Procedures.ProcedureService>;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// The start-up procedures of the updatable resource modes, found by name among the registered ones, so
/// start-up waits on the splash (and says so once) while such a step is not part of the build yet.
/// </summary>
internal static class StartupRoute
{
    internal const string VersionCheckName = "ProcedureCheckVersion";

    private static string? s_Reported;

    internal static void ChangeToVersionCheck(ProcedureOwner owner) => ChangeTo(owner, VersionCheckName);

    private static void ChangeTo(ProcedureOwner owner, string name)
    {
        foreach (var p in owner.States)
        {
            if (p.GetType().Name == name)
            {
                owner.ChangeState(p.GetType());
                return;
            }
        }

        if (s_Reported != name)
        {
            s_Reported = name;
            Log.Info($"start-up waits: {name} is not in this build");
        }
    }
}
