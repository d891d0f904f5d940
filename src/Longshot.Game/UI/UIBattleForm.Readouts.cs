using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.UI;

// The battle screen's readouts: the level label, the level timer with its bar, and (while the scope is up) the
// range to the aimed target and the scope's zoom. The distance, the coin pop, the hit feedback and the try-gun
// tip live in the other Readouts files.
public sealed partial class UIBattleForm
{
    /// <summary>Text id of the distance readout's format.</summary>
    public const int DistanceFormatTextId = 170;

    /// <summary>Text id of the level label's format (the LEVEL word, then the level number).</summary>
    public const int LevelLabelFormatTextId = 171;

    // The lens radius, in canvas units, at which the range and zoom readouts show at their full size.
    private const float FullSizeLensUnits = 320f;

    private static readonly Color s_TimeBarColor = new(1f, 0.78f, 0.25f, 0.95f);
    private static readonly Color s_TimeBarBackColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color s_ReadoutColor = new(0.55f, 1f, 0.55f);

    private EventHandler<GameEventArgs> m_OnTargetDistance = null!;
    private EventHandler<GameEventArgs> m_OnKillCamera = null!;
    private readonly NumberTexts m_LevelTimeTexts = new();
    private UiText m_LevelText = null!;
    private UiElement m_Trans_levelTime = null!;
    private UiText m_Txt_levelTime = null!;
    private UiText m_Txt_scopeMul = null!;
    private UiElement m_ScopeReadouts = null!;
    private readonly List<UiElement> m_Obj_killTimeHide = new();
    private bool m_IsTimeLevel;
    private bool m_ReadoutsScoped;
    private bool m_ReadoutsSeeded;
    private UiElement m_LevelTimeBack = null!;
    private UiElement m_ScopeDecorations = null!;
    private float m_FittedWidth = -1f;
    private float m_FittedLens = -1f;


    /// <summary>The level label, as the player reads it.</summary>
    public string LevelLabelText => m_LevelText.Text;

    /// <summary>The level timer's text: seconds left, or the mission when the level has no time limit.</summary>
    public string LevelTimeText => m_Txt_levelTime.Text;

    /// <summary>The level timer bar's fill: its x scale, the share of the time left.</summary>
    public float LevelTimeBarFill => m_Trans_levelTime.Scale.X;

    public string ScopeZoomText => m_Txt_scopeMul.Text;

    /// <summary>The range and zoom readouts show: the scope is up and no kill camera runs.</summary>
    public bool AreScopeReadoutsShown => m_ScopeReadouts.ActiveSelf && m_ScopeReadouts.Children[0].ActiveSelf;

    partial void InitReadouts()
    {
        // Made once, so subscribing at every open adds no delegate.
        m_OnTargetDistance = OnTargetDistance;
        m_OnKillCamera = OnKillCamera;
        m_OnCoinReward = OnBattleCoinReward;
        m_OnPlayerHit = OnPlayerHit;
        // The label and the timer hang from the top edge, below a notch's strip where the screen has one.
        var levelInfo = Canvas.AddChild(new UiElement("LevelInfo"));
        levelInfo.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 120));
        FitSafeArea(new UiElement?[] { levelInfo }, Host.ScreenSize.Y, SafeAreaHeight);
        m_LevelText = LevelFormWidgets.Text(levelInfo, "LevelLabel", 30f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(360, 40));

        var bar = levelInfo.AddChild(new UiImage("LevelTimeBack") { Color = s_TimeBarBackColor, CornerRadius = 6f, HitTarget = false });
        m_LevelTimeBack = bar;
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(320, 14));
        // The fill keeps its left end, where its pivot sits, and shrinks towards it.
        m_Trans_levelTime = bar.AddChild(new UiImage("LevelTimeFill") { Color = s_TimeBarColor, CornerRadius = 6f, HitTarget = false });
        m_Trans_levelTime.StretchFill();
        m_Trans_levelTime.Pivot = new Vector2(0f, 0.5f);
        m_Txt_levelTime = LevelFormWidgets.Text(levelInfo, "LevelTime", 22f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(380, 30));

        // Under the crosshair, inside the scope's view; the group shows only while the scope is up.
        m_ScopeReadouts = Canvas.AddChild(new UiElement("ScopeReadouts"));
        m_ScopeReadouts.StretchFill();
        var decorations = m_ScopeReadouts.AddChild(new UiElement("KillTimeHide"));
        m_ScopeDecorations = decorations;
        decorations.StretchFill();
        m_Obj_killTimeHide.Add(decorations);
        m_DistanceTexts.Prefill(Text(DistanceFormatTextId), PrefilledDistanceMin, PrefilledDistanceMax);
        m_HeadDistanceTexts.Prefill(Text(HeadKillDistanceTextId), 0, PrefilledDistanceMax);
        var backing = decorations.AddChild(new UiImage("ReadoutBacking") { Color = new Color(0f, 0f, 0f, 0.4f), CornerRadius = 10f, HitTarget = false });
        backing.Place(new Vector2(0.5f, 0.5f), new Vector2(18, -88), new Vector2(176, 84), new Vector2(0f, 0.5f));
        // Right of the vertical hair and below the horizontal one, clear of both, and inside a tall window too.
        m_Txt_targetDis = LevelFormWidgets.Text(decorations, "TargetDistance", 30f, UiTextAlign.MiddleLeft, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        m_Txt_targetDis.Place(new Vector2(0.5f, 0.5f), new Vector2(28, -70), new Vector2(160, 40), new Vector2(0f, 0.5f));
        m_Txt_targetDis.Color = s_ReadoutColor;
        m_Txt_scopeMul = LevelFormWidgets.Text(decorations, "ScopeZoom", 24f, UiTextAlign.MiddleLeft, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        m_Txt_scopeMul.Place(new Vector2(0.5f, 0.5f), new Vector2(28, -106), new Vector2(160, 32), new Vector2(0f, 0.5f));
        m_Txt_scopeMul.Color = s_ReadoutColor;
        m_ScopeReadouts.SetActive(false);

        BuildCoinPop();
        BuildHitEffects();
        BuildTryGunTip();
    }

    partial void SubscribeReadouts(bool subscribe)
    {
        FlowEvents.Set(subscribe, TargetDistanceEventArgs.EventId, m_OnTargetDistance);
        FlowEvents.Set(subscribe, BattleCoinRewardEventArgs.EventId, m_OnCoinReward);
        FlowEvents.Set(subscribe, PlayerHitEventArgs.EventId, m_OnPlayerHit);
        FlowEvents.Set(subscribe, KillCameraEventArgs.EventId, m_OnKillCamera);
    }

    partial void OpenReadouts()
    {
        m_DistanceRefreshTime = 0f;
        m_DistanceTweenLeft = 0f;
        m_ReadoutsScoped = false;
        m_ReadoutsSeeded = false;
        m_ScopeReadouts.SetActive(false);
        SetKillTimeHidden(false);
    }

    // The level timer, the hit effects and the level label, as the HUD is reset at open.
    partial void ResetReadouts()
    {
        InitLevelTime();
        StopHitEffects();
        HideCoinPop();
        var dataLevel = GameManager.Data.GetData<DataLevel>();
        string levelWord = Text(LocalizedTextId.LEVEL);
        m_LevelText.Text = FormatText(Text(LevelLabelFormatTextId), levelWord, dataLevel?.GetCurLevelID() ?? 0);
    }

    partial void ReadoutsOnScopeOpened()
    {
        m_ReadoutsSeeded = true;
        ShowStartDistance();
        ResetDistanceReadout(false);
        HideTryGunTip();
    }

    partial void UpdateReadouts(float elapseSeconds, float realElapseSeconds)
    {
        FitReadouts();
        bool scoped = IsReadoutScopeOpen();
        if (scoped != m_ReadoutsScoped)
        {
            m_ReadoutsScoped = scoped;
            m_ScopeReadouts.SetActive(scoped);
            if (scoped && !m_ReadoutsSeeded)
            {
                // A scope opened without this form's press (the level's own driver) starts the readouts all the same.
                ReadoutsOnScopeOpened();
            }

            m_ReadoutsSeeded = scoped;
        }

        if (scoped)
        {
            if (m_IsTimeLevel)
            {
                UpdateLevelTime(elapseSeconds);
            }

            RefreshDistance(realElapseSeconds);
        }

        UpdateDistanceTween(realElapseSeconds);
        UpdateCoinPop(realElapseSeconds);
        UpdateHitEffect(realElapseSeconds);
        UpdateTryGunTip(realElapseSeconds);
    }

    partial void CloseReadouts()
    {
        m_DistanceTweenLeft = 0f;
        m_ScopeReadouts.SetActive(false);
        m_ReadoutsScoped = false;
        StopTryGunTip();
        HideCoinPop();
    }

    // A narrow window leaves the timer bar room beside the pause button, and a small lens takes the range and
    // zoom readouts in towards its middle, smaller, so they stay inside it.
    private void FitReadouts()
    {
        float width = Canvas.Rect.Width;
        if (MathF.Abs(width - m_FittedWidth) >= 0.5f)
        {
            m_FittedWidth = width;
            var size = m_LevelTimeBack.SizeAdjust;
            m_LevelTimeBack.SizeAdjust = new Vector2(Math.Clamp(width - 220f, 140f, 320f), size.Y);
        }

        if (m_LensUnits > 0f && MathF.Abs(m_LensUnits - m_FittedLens) >= 0.5f)
        {
            m_FittedLens = m_LensUnits;
            m_ScopeDecorations.Scale = Vector2.One * Math.Clamp(m_LensUnits / FullSizeLensUnits, 0.5f, 1f);
        }
    }

    // The scope counts as up from the press that opens it (or the level's own opening) until the level closes it.
    private bool IsReadoutScopeOpen() => m_IsScopeOpen || m_DataLevel is { IsOpenScope: true };

    private void InitLevelTime()
    {
        var level = GameManager.Data.GetData<DataLevel>();
        m_IsTimeLevel = level?.IsTimeLevel ?? false;
        if (m_IsTimeLevel)
        {
            // Every second's text is made now, so the ticking clock makes none while the level plays.
            m_LevelTimeTexts.Prefill(Text(LocalizedTextId.LevelTime), 0, (int)MathF.Ceiling(level!.LevelLoseTime) + 1);

            // Starts from a full bar, so the first step eases from there.
            m_Trans_levelTime.Scale = Vector2.One;
            UpdateLevelTime(0f);
        }
        else
        {
            m_Trans_levelTime.Scale = Vector2.One;
            m_Txt_levelTime.Text = Text(LocalizedTextId.MissionTarget);
        }
    }

    /// <summary>The timer's text and bar for the time left; with a step, the bar eases there by the step's share.</summary>
    private void UpdateLevelTime(float step)
    {
        if (GameManager.Data.GetData<DataLevel>() is not { } level)
        {
            return;
        }

        float lose = level.LevelLoseTime;
        int left = (int)Whole(lose - level.CurLevelTime);
        m_Txt_levelTime.Text = m_LevelTimeTexts.Get(Text(LocalizedTextId.LevelTime), left);
        m_Trans_levelTime.Scale = new Vector2(LevelTimeFill(lose, level.CurLevelTime, m_Trans_levelTime.Scale.X, step), 1f);
    }

    /// <summary>
    /// The timer bar's fill: the whole seconds left as a share of the time allowed, never below 0; with a step,
    /// the shown fill moves that share of the way there (a step of 1 or more lands on it).
    /// </summary>
    public static float LevelTimeFill(float loseTime, float playedTime, float shownFill, float step)
    {
        // A level allowed no time at all has nothing left to show: an empty bar, not a division by zero.
        float fill = loseTime > 0f ? Math.Max(0f, Whole(loseTime - playedTime) / loseTime) : 0f;
        return step != 0f ? shownFill + (Math.Clamp(step, 0f, 1f) * (fill - shownFill)) : fill;
    }

    private void OnKillCamera(object? sender, GameEventArgs e)
    {
        if (e is not KillCameraEventArgs killCamera)
        {
            return;
        }

        if (killCamera.IsStart && m_Obj_lens.ActiveSelf)
        {
            // The lens comes back with the next opening of the scope.
            m_Obj_lens.SetActive(false);
        }

        SetKillTimeHidden(killCamera.IsStart);
    }

    private void SetKillTimeHidden(bool hidden)
    {
        for (int i = 0; i < m_Obj_killTimeHide.Count; i++)
        {
            m_Obj_killTimeHide[i].SetActive(!hidden);
        }
    }

    private static string Text(LocalizedTextId id) => Text((int)id);

    private static string Text(int id) =>
        GameManager.Localization is { } localization ? LocalizationUtility.GetString(localization, id) : string.Empty;
}
