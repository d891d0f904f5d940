using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;
namespace Longshot.Game.Level.Camera;

// Recoil: the scope camera's kick after a shot.
public sealed partial class CameraCpm
{
    private float m_CameraRecoilUpTime = 0.12f;
    private float m_CameraRecoilResetTime = 0.42f;
    private Vector3 m_Recoil = new(-0.25f, 0.02f, 0f);
    private Action m_ResetRecoil = null!;

    public float CameraRecoilUpTime
    {
        get => m_CameraRecoilUpTime;
        set => m_CameraRecoilUpTime = MathF.Max(0f, value);
    }

    public float CameraRecoilResetTime
    {
        get => m_CameraRecoilResetTime;
        set => m_CameraRecoilResetTime = MathF.Max(0f, value);
    }

    /// <summary>Local Euler degrees of the recoil kick of the scope camera.</summary>
    public Vector3 Recoil
    {
        get => m_Recoil;
        set => m_Recoil = value;
    }

    // ---- scope: recoil ----

    /// <summary>Kicks the scope camera up and lets it settle back, in real time; the look angles are untouched.</summary>
    public void PlayRecoil()
    {
        var scope = m_ShootCamera?.Node;
        if (scope is null)
        {
            return;
        }

        var tweens = World.Host.Tweens;
        tweens.Kill(scope);

        // Every shot kicks: the kick and the settle are ended tweens played again.
        tweens.Play(scope, static n => n.LocalRotation, static (n, q) => n.LocalRotation = q, MathUtil.FromEuler(m_Recoil), m_CameraRecoilUpTime, ignoreTimeScale: true, onComplete: m_ResetRecoil);
        GameManager.Event?.Fire(this, ShootRecoilEventArgs.Create());
    }

    private void ResetRecoil()
    {
        var scope = m_ShootCamera?.Node;
        if (Node.IsAlive(scope))
        {
            World.Host.Tweens.Play(scope!, static n => n.LocalRotation, static (n, q) => n.LocalRotation = q, Quaternion.Identity, m_CameraRecoilResetTime, ignoreTimeScale: true);
        }
    }
}
