using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Game.Bridge;

namespace Longshot.Game.Meta;

/// <summary>
/// One flying coin: it bursts out of the start point in its own direction, then shrinks a little on its way to
/// the end point and runs the request's arrival action there. Positions are in its parent's units, centred.
/// </summary>
public sealed class FlyWallet
{
    public const float CoinSize = 34f;
    public const float BurstSeconds = 0.5f;
    public const float MinBurst = 2f;
    public const float FlightJitter = 0.3f;
    public const float ArrivedScale = 0.8f;

    public static readonly Color CoinColor = new(1f, 0.8f, 0.2f);

    private readonly FlyWalletCpm m_Owner;
    private readonly UiImage m_Transform;
    private FlyWalletParams? m_Params;
    private bool m_IsGrant;

    internal FlyWallet(FlyWalletCpm owner, UiElement parent)
    {
        m_Owner = owner;
        m_Transform = parent.AddChild(new UiImage("Coin") { Color = CoinColor, CornerRadius = CoinSize * 0.5f, BlocksPointer = false });
        m_Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CoinSize, CoinSize), new Vector2(0.5f, 0.5f));
        var shine = m_Transform.AddChild(new UiImage("Shine") { Color = new Color(1f, 0.95f, 0.6f), CornerRadius = CoinSize * 0.2f, BlocksPointer = false });
        shine.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CoinSize * 0.4f, CoinSize * 0.4f), new Vector2(0.5f, 0.5f));
        m_Transform.SetActive(false);
    }

    /// <summary>The coin's image; its offset is its position in the parent.</summary>
    public UiImage Transform => m_Transform;

    public bool IsInUse { get; private set; }

    /// <summary>The direction the coin burst towards, in degrees from straight up, counter-clockwise.</summary>
    public int Angle { get; private set; }

    internal void Spawn()
    {
        IsInUse = true;
        m_Transform.Scale = Vector2.One;
        m_Transform.SetActive(true);
        m_Transform.BringToFront();
    }

    /// <summary>The flight of a coin grant: its arrival buzzes the device.</summary>
    public void StartGrantFlight(int angle, FlyWalletParams request) => StartFlight(angle, request, true);

    /// <summary>The battle pop: the same path, all on real time.</summary>
    public void StartPopFlight(int angle, FlyWalletParams request) => StartFlight(angle, request, false);

    /// <summary>Stops its tweens, hides it and gives it back to the pool.</summary>
    public void Recycle()
    {
        var tweens = m_Owner.Tweens;
        tweens?.Kill(m_Transform);
        tweens?.Kill(this);
        m_Params = null;
        m_Transform.SetActive(false);
        if (IsInUse)
        {
            IsInUse = false;
            m_Owner.Unspawn(this);
        }
    }

    internal void Destroy() => m_Transform.SetParent(null);

    private void StartFlight(int angle, FlyWalletParams request, bool isGrant)
    {
        m_Params = request;
        m_IsGrant = isGrant;
        Angle = angle;
        var start = m_Owner.ScreenToParent(request.m_StartPos);
        m_Transform.Offset = start;
        float rad = angle * MathF.PI / 180f;
        // Up turned about the screen's normal.
        var direction = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        float distance = m_Owner.Random.Range(MinBurst, Math.Max(MinBurst, request.m_Spread)) * m_Owner.UnitScale;
        var burst = start + direction * distance;
        var tweens = m_Owner.Tweens;
        if (tweens is null)
        {
            Arrive();
            return;
        }

        var image = m_Transform;
        tweens.To(() => image.Offset, p => image.Offset = p, burst, BurstSeconds)
            .SetEase(Ease.OutQuad)
            .SetIgnoreTimeScale(true)
            .SetTarget(image)
            .OnComplete(Fly);
    }

    private void Fly()
    {
        if (m_Params is not { } request || m_Owner.Tweens is not { } tweens)
        {
            return;
        }

        var image = m_Transform;
        var end = m_Owner.ScreenToParent(request.m_EndPos);
        float speed = Math.Max(1f, request.m_Speed * m_Owner.UnitScale);
        float seconds = Math.Max(0.05f, Vector2.Distance(image.Offset, end) / speed + m_Owner.Random.Range(-FlightJitter, FlightJitter));
        // The grant's shrink runs on game time; the pop's, like every move, on real time.
        tweens.To(() => image.Scale, s => image.Scale = s, new Vector2(ArrivedScale), seconds)
            .SetIgnoreTimeScale(!m_IsGrant)
            .SetTarget(this);
        tweens.To(() => image.Offset, p => image.Offset = p, end, seconds)
            .SetIgnoreTimeScale(true)
            .SetTarget(image)
            .OnComplete(Arrive);
    }

    private void Arrive()
    {
        var request = m_Params;
        bool grant = m_IsGrant;
        request?.m_OnArrive?.Invoke();
        Recycle();
        if (grant)
        {
            HapticThrottle.VibrateMedium();
        }
    }
}
