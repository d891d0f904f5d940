using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.UI;

// The try-gun tip: when the level is played with a trial gun, its name pops in near the top of the screen shortly
// after the form opens, rests, and slides off to the left; opening the scope takes it away at once. The scope's
// zoom readout is set here too, from the gun the level is played with.
public sealed partial class UIBattleForm
{
    /// <summary>Real seconds after the form opens before the tip may pop.</summary>
    public const float TryTipEarliestSeconds = 0.5f;

    public const float TryTipGrowSeconds = 0.1f;

    public const float TryTipRestSeconds = 1.5f;

    public const float TryTipSlideSeconds = 0.1f;

    /// <summary>Width the name's background adds to the name itself.</summary>
    public const float TryTipNamePadding = 120f;

    private static readonly Color s_TryTipColor = new(0.1f, 0.12f, 0.16f, 0.92f);
    private static readonly Color s_TryTipNameColor = new(0.93f, 0.55f, 0.16f, 1f);

    private UiElement m_Obj_TryTip = null!;
    private UiText m_Txt_TryGunName = null!;
    private UiImage m_Rect_TryGunNameBG = null!;
    private UiImage m_Img_TryGun = null!;
    private TryTipPhase m_TryTipPhase;
    private float m_TryTipClock;
    private float m_TryTipOpenTime;
    private float m_TryTipPhaseLeft;
    private int m_TryTipGunId;
    private int m_TryTipSerial;

    private enum TryTipPhase
    {
        None,
        Loading,
        Waiting,
        Growing,
        Settling,
        Resting,
        Sliding,
    }

    /// <summary>The try-gun tip is on screen.</summary>
    public bool IsTryGunTipShown => m_Obj_TryTip.ActiveSelf;

    public float TryGunTipScale => m_Obj_TryTip.Scale.X;

    /// <summary>The gun's show picture on the tip; null when it shows none.</summary>
    public Picture? TryGunTipPicture => m_Img_TryGun.ActiveSelf ? m_Img_TryGun.Picture : null;

    /// <summary>The gun name the tip shows.</summary>
    public string TryGunTipName => m_Txt_TryGunName.Text;

    /// <summary>The tip still waits for the gun's picture, or runs its pop.</summary>
    public bool IsTryGunTipPending => m_TryTipPhase != TryTipPhase.None;

    private void BuildTryGunTip()
    {
        m_Obj_TryTip = Canvas.AddChild(new UiElement("TryTip"));
        m_Obj_TryTip.Place(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(360, 220));
        var panel = m_Obj_TryTip.AddChild(new UiImage("TryTipPanel") { Color = s_TryTipColor, CornerRadius = 14f, HitTarget = false });
        panel.StretchFill();
        var title = LevelFormWidgets.Text(m_Obj_TryTip, "TryTipTitle", 26f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(340, 36));
        title.Text = Text(LocalizedTextId.TryGun);
        m_Rect_TryGunNameBG = m_Obj_TryTip.AddChild(new UiImage("TryGunNameBG") { Color = s_TryTipNameColor, CornerRadius = 10f, HitTarget = false });
        m_Rect_TryGunNameBG.Place(new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(240, 44));
        m_Txt_TryGunName = m_Rect_TryGunNameBG.AddChild(new UiText("TryGunName", string.Empty) { FontSize = 28f, Align = UiTextAlign.MiddleCenter });
        m_Txt_TryGunName.StretchFill();
        // The gun's show picture between the title and its name, when it could be loaded.
        m_Img_TryGun = m_Obj_TryTip.AddChild(new UiImage("TryGunPicture") { Color = Color.White, HitTarget = false });
        m_Img_TryGun.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(288, 108));
        m_Img_TryGun.SetActive(false);
        m_Obj_TryTip.SetActive(false);
    }

    partial void InitTryGunTip()
    {
        StopTryGunTip();
        m_Obj_TryTip.Offset = Vector2.Zero;
        m_Obj_TryTip.Scale = Vector2.Zero;
        m_TryTipClock = 0f;
        m_TryTipSerial++;
        var instrumen = GameManager.Data.GetData<DataInstrumen>();
        var tryGun = GameManager.Data.GetData<DataTryGun>()?.mCurBattleTryGunInfo;
        GunModel? tryModel = tryGun is null ? null : instrumen?.GetGunData(tryGun.GunId);
        if (tryModel is not null)
        {
            m_Txt_TryGunName.Text = tryModel.GetGunRow().GunName;
            var size = m_Rect_TryGunNameBG.SizeAdjust;
            m_Rect_TryGunNameBG.SizeAdjust = new Vector2(UIFormUtility.GetPreferredWidth(m_Txt_TryGunName) + TryTipNamePadding, size.Y);
            m_TryTipOpenTime = m_TryTipClock;
            m_TryTipGunId = tryModel.GunInfo.GetId();
            m_TryTipPhase = TryTipPhase.Loading;
            int serial = m_TryTipSerial;
            if (GameManager.GunComController is { } showroom)
            {
                showroom.LoadGunTexture(m_TryTipGunId, () => OnTryGunTextureLoaded(serial));
            }
            else
            {
                PopTryGunTip();
            }
        }

        SetScopeZoom(tryModel, instrumen);
    }

    /// <summary>The zoom of the scope: the trial gun's lens, else the equipped gun's lens with its refit bonus.</summary>
    private void SetScopeZoom(GunModel? tryModel, DataInstrumen? instrumen)
    {
        float zoom;
        if (tryModel is not null)
        {
            zoom = tryModel.GetAttrValue(GunAttribute.SniperLens);
        }
        else
        {
            float bonus = instrumen?.RefitGunInfo?.GetEquippedAttrBonus(GunAttribute.SniperLens) ?? 0f;
            zoom = bonus + (GameManager.Data.GetData<DataPlayer>()?.CurUseGun?.Row.LensFov ?? 0f);
        }

        m_Txt_scopeMul.Text = FormatText(Text(LocalizedTextId.Battle_Scope), zoom);
    }

    // A picture that arrives after the tip was taken away, or for an earlier open of the form, pops nothing.
    private void OnTryGunTextureLoaded(int serial)
    {
        if (serial != m_TryTipSerial || m_TryTipPhase != TryTipPhase.Loading || !IsOpen)
        {
            return;
        }

        var picture = GameManager.GunComController?.GetGunTexture(m_TryTipGunId)?.Picture;
        m_Img_TryGun.Picture = picture;
        m_Img_TryGun.SetActive(picture is not null);
        PopTryGunTip();
    }

    private void PopTryGunTip()
    {
        m_Obj_TryTip.SetActive(true);
        m_Obj_TryTip.Scale = Vector2.Zero;
        m_TryTipPhase = TryTipPhase.Waiting;
        m_TryTipPhaseLeft = Math.Max(0f, TryTipEarliestSeconds - (m_TryTipClock - m_TryTipOpenTime));
    }

    private void UpdateTryGunTip(float realElapseSeconds)
    {
        m_TryTipClock += realElapseSeconds;
        if (m_TryTipPhase is TryTipPhase.None or TryTipPhase.Loading)
        {
            return;
        }

        m_TryTipPhaseLeft -= realElapseSeconds;
        switch (m_TryTipPhase)
        {
            case TryTipPhase.Waiting when m_TryTipPhaseLeft <= 0f:
                NextTryTipPhase(TryTipPhase.Growing, TryTipGrowSeconds);
                break;
            case TryTipPhase.Growing:
                m_Obj_TryTip.Scale = Vector2.One * (2f * TryTipShare(TryTipGrowSeconds));
                if (m_TryTipPhaseLeft <= 0f)
                {
                    NextTryTipPhase(TryTipPhase.Settling, TryTipGrowSeconds);
                }

                break;
            case TryTipPhase.Settling:
                m_Obj_TryTip.Scale = Vector2.One * (2f - TryTipShare(TryTipGrowSeconds));
                if (m_TryTipPhaseLeft <= 0f)
                {
                    NextTryTipPhase(TryTipPhase.Resting, TryTipRestSeconds);
                }

                break;
            case TryTipPhase.Resting when m_TryTipPhaseLeft <= 0f:
                NextTryTipPhase(TryTipPhase.Sliding, TryTipSlideSeconds);
                break;
            case TryTipPhase.Sliding:
                float width = Canvas.Rect.Width;
                m_Obj_TryTip.Offset = new Vector2(-width * TryTipShare(TryTipSlideSeconds), 0f);
                if (m_TryTipPhaseLeft <= 0f)
                {
                    HideTryGunTip();
                }

                break;
        }
    }

    private float TryTipShare(float seconds) => Math.Clamp(1f - (m_TryTipPhaseLeft / seconds), 0f, 1f);

    private void NextTryTipPhase(TryTipPhase phase, float seconds)
    {
        m_TryTipPhase = phase;
        // What a long frame ran past the end of the last phase counts towards this one.
        m_TryTipPhaseLeft += seconds;
    }

    private void HideTryGunTip()
    {
        StopTryGunTip();
        m_Obj_TryTip.Scale = Vector2.One;
        // The unload lets the picture go: the tip drops it first so it never draws a released one.
        m_Img_TryGun.Picture = null;
        m_Img_TryGun.SetActive(false);
        GameManager.GunComController?.UnloadGunTextures();
    }

    private void StopTryGunTip()
    {
        m_TryTipPhase = TryTipPhase.None;
        m_TryTipPhaseLeft = 0f;
        m_Obj_TryTip.SetActive(false);
    }
}
