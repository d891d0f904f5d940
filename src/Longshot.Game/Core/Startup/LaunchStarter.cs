using Longshot.Engine.Scene;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// Enters the launch procedure once the hub has filled its references: it sits after the hub on the
/// start scene, so its start runs after the hub's in the same frame.
/// </summary>
public sealed class LaunchStarter : Behaviour
{
    protected override void Start()
    {
        GameManager.Procedure.StartProcedure<ProcedureLaunch>();
        DestroySelf();
    }
}
