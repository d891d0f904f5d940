using System.Globalization;
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.UI;

// The kill banner above the crosshair (normal, double or head kill, one second of real time) and, after a head
// kill, the red mark by the crosshair with the shot's distance once the shot has cleared its area.
public sealed partial class UIBattleForm
{
    public const float KillBroadcastSeconds = 1f;
    public const float HeadKillSeconds = 1f;

    public const int NormalKillTextId = 160;
    public const int DoubleKillTextId = 161;
    public const int HeadKillTextId = 162;
    public const int HeadKillDistanceTextId = 70;

    private const float BannerHeight = 84f;

    private static readonly Color s_NormalKillText = new(1f, 0.96f, 0.88f);
    private static readonly Color s_DoubleKillText = new(1f, 0.62f, 0.24f);
    private static readonly Color s_HeadKillText = new(1f, 0.36f, 0.3f);

    private UiElement m_Obj_Broadcast = null!;
    private UiImage m_BroadcastPlate = null!;
    private UiElement m_Img_BroadcastIcon = null!;
    private UiText m_Img_Broadcasttxt = null!;
    private UiElement m_Obj_HeadKill = null!;
    private UiElement m_Trans_HeadDisTip = null!;
    private UiText m_Txt_HeadDisTip = null!;
    private UiImage m_HeadTipPlate = null!;
    private Timer? m_BroadcastTimer;
    private Timer? m_HeadKillTimer;
    private Action m_HideKillBroadcast = null!;
    private Action m_HideHeadKill = null!;

    /// <summary>The kind the banner shows now; None when it is hidden.</summary>
    public KillType BroadcastKind { get; private set; }

    public UiElement KillBroadcast => m_Obj_Broadcast;

    public UiText KillBroadcastText => m_Img_Broadcasttxt;

    public UiElement HeadKillMark => m_Obj_HeadKill;

    public UiText HeadKillTip => m_Txt_HeadDisTip;

    public UiElement HeadKillTipGroup => m_Trans_HeadDisTip;


    private void BuildKillWidgets()
    {
        m_HideKillBroadcast = HideKillBroadcast;
        m_HideHeadKill = HideHeadKill;

        // Made with the screen and started again by each kill, so a level's first kill makes no timers.
        if (GameManager.Timer is { } timers)
        {
            m_BroadcastTimer = timers.CreateIdle(useRealTime: true);
            m_HeadKillTimer = timers.CreateIdle(useRealTime: true);
        }

        m_Obj_Broadcast = m_StripsRoot.AddChild(new UiElement("KillBroadcast") { BlocksPointer = false });
        m_Obj_Broadcast.Place(Center, new Vector2(0f, 170f), new Vector2(360f, BannerHeight), Center);
        m_BroadcastPlate = Plate(m_Obj_Broadcast, "Plate", StripArt.BannerPlate, 18f);
        m_BroadcastPlate.StretchFill();
        m_Img_BroadcastIcon = m_Obj_Broadcast.AddChild(new UiElement("Icon"));
        m_Img_BroadcastIcon.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(64f), new Vector2(0f, 0.5f));
        // Painted once with each picture it shows, so its first head or double kill makes no shape images in play.
        StripArt.HeadKill.Paint(m_Img_BroadcastIcon);
        StripArt.DoubleKill.Paint(m_Img_BroadcastIcon);
        StripArt.NormalKill.Paint(m_Img_BroadcastIcon);
        m_Img_Broadcasttxt = m_Obj_Broadcast.AddChild(new UiText("Text") { FontSize = 40f, Align = UiTextAlign.MiddleLeft });
        m_Img_Broadcasttxt.Place(new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(400f, 60f), new Vector2(0f, 0.5f));
        m_Obj_Broadcast.SetActive(false);

        m_Obj_HeadKill = m_StripsRoot.AddChild(new UiElement("HeadKill") { BlocksPointer = false });
        m_Obj_HeadKill.StretchFill();
        var mark = m_Obj_HeadKill.AddChild(new UiElement("Mark"));
        mark.Place(Center, new Vector2(-58f, 48f), new Vector2(34f), Center);
        StripArt.HeadMark.Paint(mark);
        m_Trans_HeadDisTip = m_Obj_HeadKill.AddChild(new UiElement("DistanceTip"));
        m_Trans_HeadDisTip.Place(Center, new Vector2(0f, 100f), new Vector2(400f, 44f), Center);
        m_HeadTipPlate = Plate(m_Trans_HeadDisTip, "Plate", StripArt.BannerPlate, 12f);
        m_HeadTipPlate.Place(Center, Vector2.Zero, new Vector2(400f, 44f), Center);
        m_Txt_HeadDisTip = m_Trans_HeadDisTip.AddChild(new UiText("Text") { FontSize = 30f, Align = UiTextAlign.MiddleCenter, Color = s_HeadKillText });
        m_Txt_HeadDisTip.StretchFill();
        m_Obj_HeadKill.SetActive(false);
    }

    private void ShowKillBroadcast(KillType kind)
    {
        var (icon, textId, color) = kind switch
        {
            KillType.HeadKill => (StripArt.HeadKill, HeadKillTextId, s_HeadKillText),
            KillType.DoubleKill => (StripArt.DoubleKill, DoubleKillTextId, s_DoubleKillText),
            _ => (StripArt.NormalKill, NormalKillTextId, s_NormalKillText),
        };

        BroadcastKind = kind == KillType.HeadKill || kind == KillType.DoubleKill ? kind : KillType.Normal;
        icon.Paint(m_Img_BroadcastIcon);
        m_Img_Broadcasttxt.Text = LocalizationUtility.GetString(GameManager.Localization, textId);
        m_Img_Broadcasttxt.Color = color;
        m_Obj_Broadcast.SetActive(true);
        FitKillBroadcast();

        // The show: it pops in from a larger size, posed on its first frame at once.
        var tweens = Host.Tweens;
        var banner = m_Obj_Broadcast;
        var rest = banner.Scale;
        tweens.Kill(banner);
        banner.Scale = rest * 1.4f;
        banner.Alpha = 0f;
        tweens.Play(banner, static b => b.Scale, static (b, s) => b.Scale = s, rest, 0.18f, ignoreTimeScale: true, ease: Ease.OutBack);
        tweens.Play(banner, static b => b.Alpha, static (b, a) => b.Alpha = a, 1f, 0.1f, ignoreTimeScale: true);

        CommonUtility.StopTimer(m_BroadcastTimer, null);
        m_BroadcastTimer = GameManager.Timer?.Restart(m_BroadcastTimer, KillBroadcastSeconds, m_HideKillBroadcast, useRealTime: true);
    }

    // The banner is as wide as its text, and shrinks when the window is narrower than that. A tall window has the
    // target strip on its second row, so there the banner comes down nearer the crosshair and the tip goes under it.
    private void FitKillBroadcast()
    {
        bool narrow = Canvas.Size.X < NarrowCanvasWidth;
        m_Obj_Broadcast.Offset = new Vector2(0f, narrow ? 100f : 170f);
        // Under the crosshair in a tall window it keeps below the distance readout at the crosshair's lower right.
        m_Trans_HeadDisTip.Offset = new Vector2(0f, narrow ? -176f : 100f);
        float width = 90f + m_Img_Broadcasttxt.PreferredWidth + 24f;
        m_Obj_Broadcast.SizeAdjust = new Vector2(width, BannerHeight);
        float room = Canvas.Size.X - (2f * EdgeMargin);
        float scale = Math.Clamp(room / width, 0.3f, 1f);
        Host.Tweens.Kill(m_Obj_Broadcast);
        m_Obj_Broadcast.Scale = new Vector2(scale);
        m_Obj_Broadcast.Alpha = 1f;
    }

    private void HideKillBroadcast()
    {
        Host.Tweens.Kill(m_Obj_Broadcast);
        m_Obj_Broadcast.Alpha = 1f;
        m_Obj_Broadcast.SetActive(false);
        BroadcastKind = KillType.None;
    }

    private void ShowHeadKill(bool isHead)
    {
        m_Obj_HeadKill.SetActive(isHead);
        if (!isHead)
        {
            return;
        }

        CommonUtility.StopTimer(m_HeadKillTimer, null);
        m_HeadKillTimer = GameManager.Timer?.Restart(m_HeadKillTimer, HeadKillSeconds, m_HideHeadKill, useRealTime: true);
        if (GameManager.Data.GetData<DataLevel>()?.CurrentLevel is not { IsAreaClearingShot: true })
        {
            return;
        }

        m_AimDistance = MathF.Round(m_AimDistance, MidpointRounding.ToEven);
        // Made while the form loads, over the readout's range, so a head-shot kill makes no new string.
        m_Txt_HeadDisTip.Text = m_HeadDistanceTexts.Get(Text(HeadKillDistanceTextId), (int)m_AimDistance);
        m_HeadTipPlate.SizeAdjust = new Vector2(m_Txt_HeadDisTip.PreferredWidth + 32f, 44f);
        var tip = m_Trans_HeadDisTip;
        var tweens = Host.Tweens;
        tweens.Kill(tip);
        tip.Scale = Vector2.Zero;
        tweens.Play(tip, static t => t.Scale, static (t, s) => t.Scale = s, Vector2.One, 0.15f, ignoreTimeScale: true);
    }

    private void HideHeadKill()
    {
        m_AimDistance = 0f;
        m_Obj_HeadKill.SetActive(false);
        Host.Tweens.Kill(m_Trans_HeadDisTip);
        m_Trans_HeadDisTip.Scale = Vector2.Zero;
    }

    // Stopped without their actions: the form is closing.
    private void StopKillTimers()
    {
        // Kept: the next open starts them again.
        CommonUtility.StopTimer(m_BroadcastTimer, null);
        CommonUtility.StopTimer(m_HeadKillTimer, null);
    }
}
