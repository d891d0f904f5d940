using Longshot.Engine.Scene;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Arsenal;

/// <summary>
/// Where assembled guns find their models: the showroom keeps one loaded gun per gun id and one component per
/// component id, and serves the load requests the assembled guns fire.
/// </summary>
public interface IGunPartSource
{
    /// <summary>The loaded gun model of a gun; null while none is loaded.</summary>
    NewGunEntity? GetLoadedGun(int gunId);

    /// <summary>The loaded model of a component; null while none is loaded.</summary>
    GunComponentEntity? GetLoadedComponent(int componentId);

    /// <summary>Where unmounted parts wait, hidden; null before the showroom's rig exists.</summary>
    Node? TempParent { get; }

    /// <summary>Awaits the completion of a request the caller is about to fire.</summary>
    void RegisterLoadKey(GunComLoadEventArgs request);
}
