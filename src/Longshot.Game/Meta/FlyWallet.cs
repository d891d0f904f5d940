using System.Numerics;
using Longshot.Engine.Tweening;
using Longshot.Game.Bridge;

namespace Longshot.Game.Meta;

/// <summary>
/// A pooled flying sprite: it is in use from its spawn until its recycle, which stops its tweens, hides it and
/// gives it back to the layer's pool. Its own flights are plain moves; the coin overrides them.
/// </summary>
public class FlyWallet : FlyBaseWallet
{
    public const float PlainBurstSeconds = 0.2f;
    public const float PlainSecondsPerUnit = 0.125f;

    private FlyWalletCpm? m_Owner;

    public bool IsInUse { get; private set; }

    /// <summary>The direction the sprite burst towards, in degrees from straight up, counter-clockwise.</summary>
    public int Angle { get; protected set; }

    protected FlyWalletCpm Owner => m_Owner ?? throw new InvalidOperationException("The sprite was not made by the coin layer.");

    internal void Bind(FlyWalletCpm owner) => m_Owner = owner;

    internal void Spawn()
    {
        IsInUse = true;
        m_Transform.Scale = Vector2.One;
        m_Transform.SetActive(true);
        m_Transform.BringToFront();
    }

    /// <summary>The flight of a coin grant.</summary>
    public virtual void StartGrantFlight(int angle, FlyWalletParams request) => StartPlainFlight(angle, request);

    /// <summary>Gives the sprite back to the layer's pool.</summary>
    public virtual void ReturnToPool()
    {
        if (IsInUse)
        {
            IsInUse = false;
            m_Owner?.Unspawn(this);
        }
    }

    /// <summary>The flight of the battle pop.</summary>
    public virtual void StartPopFlight(int angle, FlyWalletParams request) => StartPlainFlight(angle, request);

    /// <summary>Stops its tweens where they are, hides it and gives it back to the pool.</summary>
    public override void Recycle()
    {
        if (m_Owner?.Tweens is { } tweens)
        {
            tweens.Kill(m_Transform);
            tweens.Kill(this);
        }

        base.Recycle();
        ReturnToPool();
    }

    /// <summary>The direction of a burst: up turned about the screen's normal.</summary>
    protected static Vector2 BurstDirection(int angle)
    {
        float rad = angle * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
    }

    /// <summary>Runs the arrival action, then recycles; a grant also buzzes the device.</summary>
    protected void Arrive(FlyWalletParams? request, bool vibrate)
    {
        request?.m_OnArrive?.Invoke();
        Recycle();
        if (vibrate)
        {
            HapticThrottle.VibrateMedium();
        }
    }

    private void StartPlainFlight(int angle, FlyWalletParams request)
    {
        Angle = angle;
        var owner = Owner;
        var image = m_Transform;
        image.Offset = owner.ScreenToParent(request.m_StartPos);
        var burst = image.Offset + BurstDirection(angle) * owner.Random.Range(0f, Math.Max(0f, request.m_Spread)) * owner.UnitScale;
        if (owner.Tweens is not { } tweens)
        {
            Arrive(request, false);
            return;
        }

        tweens.To(() => image.Offset, p => image.Offset = p, burst, PlainBurstSeconds)
            .SetIgnoreTimeScale(true)
            .SetTarget(image)
            .OnComplete(() =>
            {
                var end = owner.ScreenToParent(request.m_EndPos);
                float seconds = Math.Max(0.05f, Vector2.Distance(image.Offset, end) / Math.Max(owner.UnitScale, 0.0001f) * PlainSecondsPerUnit);
                tweens.To(() => image.Offset, p => image.Offset = p, end, seconds)
                    .SetIgnoreTimeScale(true)
                    .SetTarget(image)
                    .OnComplete(() => Arrive(request, false));
            });
    }
}
