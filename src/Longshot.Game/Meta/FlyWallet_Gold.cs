using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;

namespace Longshot.Game.Meta;

/// <summary>
/// The gold coin: it bursts out of the start point in its own direction, then shrinks a little on its way to the
/// end point and runs the request's arrival action there, turning as it flies. Positions are in its parent's
/// units, centred.
/// </summary>
public sealed class FlyWallet_Gold : FlyWallet
{
    public const float CoinSize = 34f;
    public const float BurstSeconds = 0.5f;
    public const float MinBurst = 2f;
    public const float FlightJitter = 0.3f;
    public const float ArrivedScale = 0.8f;

    public static readonly Color CoinColor = new(1f, 0.8f, 0.2f);
    public static readonly Color ShineColor = new(1f, 0.95f, 0.6f);

    // The disc's width through a half turn and back; the narrowest still holds the shine.
    private static readonly float[] s_TurnFrames = { 1f, 0.85f, 0.6f, 0.45f, 0.6f, 0.85f };

    private SpriteAniCpm m_SpriteAnimObj = null!;
    private FlyWalletParams? m_Params;
    private bool m_IsGrant;
    // Made once with the coin: a flight's tweens are ones that ended, used again, so a burst of coins allocates nothing.
    private Action m_Fly = null!;
    private Action m_Land = null!;

    /// <summary>The coin's turning animation, running while it flies.</summary>
    public SpriteAniCpm SpriteAnim => m_SpriteAnimObj;

    /// <summary>A hidden coin on a node of its own under <paramref name="parent"/>, drawing under <paramref name="uiParent"/>.</summary>
    internal static FlyWallet_Gold Create(FlyWalletCpm owner, World world, Node parent, UiElement uiParent)
    {
        var node = world.CreateNode("Coin", parent);
        var coin = node.AddComponent<FlyWallet_Gold>();
        coin.Bind(owner);
        var image = uiParent.AddChild(new UiImage("Coin") { Color = CoinColor, CornerRadius = CoinSize * 0.5f, BlocksPointer = false });
        image.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CoinSize, CoinSize), new Vector2(0.5f, 0.5f));
        var shine = image.AddChild(new UiImage("Shine") { Color = ShineColor, CornerRadius = CoinSize * 0.2f, BlocksPointer = false });
        shine.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CoinSize * 0.4f, CoinSize * 0.4f), new Vector2(0.5f, 0.5f));
        image.SetActive(false);
        coin.CacheTransform(image);
        var anim = node.AddComponent<SpriteAniCpm>();
        anim.SetRenderer(image);
        anim.SetFrames(s_TurnFrames);
        anim.Enabled = false;
        coin.m_SpriteAnimObj = anim;
        coin.m_Fly = coin.Fly;
        coin.m_Land = coin.Land;
        return coin;
    }

    public override void StartGrantFlight(int angle, FlyWalletParams request) => StartFlight(angle, request, true);

    /// <summary>The battle pop: the same path, all on real time.</summary>
    public override void StartPopFlight(int angle, FlyWalletParams request) => StartFlight(angle, request, false);

    public override void Recycle()
    {
        m_SpriteAnimObj.Enabled = false;
        m_Params = null;
        base.Recycle();
    }

    private void StartFlight(int angle, FlyWalletParams request, bool isGrant)
    {
        m_SpriteAnimObj.Play();
        m_Params = request;
        m_IsGrant = isGrant;
        Angle = angle;
        var owner = Owner;
        var start = owner.ScreenToParent(request.m_StartPos);
        m_Transform.Offset = start;
        float distance = owner.Random.Range(MinBurst, Math.Max(MinBurst, request.m_Spread)) * owner.UnitScale;
        var burst = start + BurstDirection(angle) * distance;
        if (owner.Tweens is not { } tweens)
        {
            Land();
            return;
        }

        tweens.Play(m_Transform, static i => i.Offset, static (i, p) => i.Offset = p, burst, BurstSeconds, ignoreTimeScale: true, ease: Ease.OutQuad, onComplete: m_Fly);
    }

    private void Fly()
    {
        if (m_Params is not { } request || Owner.Tweens is not { } tweens)
        {
            return;
        }

        var owner = Owner;
        var image = m_Transform;
        var end = owner.ScreenToParent(request.m_EndPos);
        float speed = Math.Max(1f, request.m_Speed * owner.UnitScale);
        float seconds = Math.Max(0.05f, Vector2.Distance(image.Offset, end) / speed + owner.Random.Range(-FlightJitter, FlightJitter));
        // The grant's shrink runs on game time; the pop's, like every move, on real time.
        tweens.Play(this, static c => c.m_Transform.Scale, static (c, s) => c.m_Transform.Scale = s, new Vector2(ArrivedScale), seconds, ignoreTimeScale: !m_IsGrant);
        tweens.Play(image, static i => i.Offset, static (i, p) => i.Offset = p, end, seconds, ignoreTimeScale: true, onComplete: m_Land);
    }

    private void Land() => Arrive(m_Params, m_IsGrant);
}
