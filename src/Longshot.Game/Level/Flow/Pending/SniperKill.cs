using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Camera;

/// <summary>Stand-in of the kill camera: arrives at once.</summary>
public class SniperKill : Behaviour
{
    public virtual void PlayKillCamera(Vector3 point, Vector3 muzzle, Action? onArrive, Action? onFinish)
    {
        onArrive?.Invoke();
        onFinish?.Invoke();
    }
}
