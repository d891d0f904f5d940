using Longshot.Engine.Core;
using Longshot.Engine.Scene;

namespace Longshot.Framework.Core;

/// <summary>
/// Base of every component of the start scene that others reach by type: it registers itself with the
/// host's service registry when it wakes and leaves it when destroyed, and it survives scene unloads.
/// </summary>
public abstract class FrameworkComponent : Behaviour
{
    public GameHost Host => World.Host;

    protected override void Awake()
    {
        Node.KeepAcrossScenes = true;
        Host.Services.Register(this);
    }

    protected override void OnDestroy()
    {
        Host.Services.Unregister(this);
    }
}
