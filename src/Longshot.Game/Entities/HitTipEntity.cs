using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Entities;

/// <summary>A marker over what was hit: it sits on a followed node and spins about the world's up axis on scaled time.</summary>
public sealed class HitTipEntity : EntityLogicEx
{
    private float m_Rotate_Speed = 100f;
    private EffectEntityData? m_EffectData;

    /// <summary>Degrees a second about world up.</summary>
    public float RotateSpeed
    {
        get => m_Rotate_Speed;
        set => m_Rotate_Speed = value;
    }

    public EffectEntityData? EffectData => m_EffectData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_EffectData = userData as EffectEntityData;
        Node.LocalScale = m_EffectData?.Scale ?? Vector3.One;
        Follow();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Follow();
        float yaw = Node.EulerAngles.Y + m_Rotate_Speed * elapseSeconds;
        Node.EulerAngles = new Vector3(0f, yaw % 360f, 0f);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        m_EffectData = null;
    }

    private void Follow()
    {
        if (m_EffectData?.FollowTransform is { } follow && Node.IsAlive(follow))
        {
            Node.Position = follow.Position + m_EffectData.FollowOffset;
        }
    }
}
