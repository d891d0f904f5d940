using System.Globalization;
using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.UI;

// What is left and what was done: the bullet strip at the bottom, the target strip at the top left, the kill
// banner above the crosshair and the head-kill tip under it. Built once at init, rebuilt at every open, driven by
// the bullet, kill and next-area events; every tween and timer here runs on real time, so slow motion does not
// hold the strips up.
public sealed partial class UIBattleForm
{
    /// <summary>Canvas widths below this (tall windows) put the target strip on a second row, under the top readouts.</summary>
    public const float NarrowCanvasWidth = 900f;

    private const float EdgeMargin = 24f;

    // Counts and the added-bullets label are shown often; their texts are made once.
    private static readonly string[] s_CountTexts = BuildCountTexts(200);

    private EventHandler<GameEventArgs> m_OnBulletCountChange = null!;
    private EventHandler<GameEventArgs> m_OnTargetKill = null!;
    private EventHandler<GameEventArgs> m_OnMoveToNextArea = null!;
    private UiElement m_StripsRoot = null!;
    private UiElement m_StripsTop = null!;
    private float m_StripsCanvasWidth = -1f;

    /// <summary>Every strip, banner and tip of the battle screen; it lets presses through to the screen under it.</summary>
    public UiElement StripsRoot => m_StripsRoot;

    partial void InitStrips()
    {
        m_OnBulletCountChange = OnBulletCountChange;
        m_OnTargetKill = OnTargetKill;
        m_OnMoveToNextArea = OnMoveToNextArea;
        m_StripsRoot = Canvas.AddChild(new UiElement("Strips") { BlocksPointer = false });
        m_StripsRoot.StretchFill();

        // The target strip sits at the top: its area keeps out of a notch's strip, while what is placed about the
        // crosshair stays on the whole screen.
        m_StripsTop = m_StripsRoot.AddChild(new UiElement("Top") { BlocksPointer = false });
        m_StripsTop.StretchFill();
        FitSafeArea([m_StripsTop], Host.ScreenSize.Y, SafeAreaHeight);
        BuildBulletWidgets();
        BuildTargetWidgets();
        BuildKillWidgets();
    }

    partial void SubscribeStrips(bool subscribe)
    {
        FlowEvents.Set(subscribe, BulletCountChangeEventArgs.EventId, m_OnBulletCountChange);
        FlowEvents.Set(subscribe, TargetKillEventArgs.EventId, m_OnTargetKill);
        FlowEvents.Set(subscribe, MoveToNextAreaEventArgs.EventId, m_OnMoveToNextArea);
    }

    // The open's HUD reset: target strip, bullet strip, banner hidden, head-kill tip hidden.
    partial void ResetStrips()
    {
        m_StripsCanvasWidth = Canvas.Size.X;
        BuildTargetStrip();
        BuildBulletStrip();
        HideKillBroadcast();
        FitKillBroadcast();
        m_CanStrike = true;
        HideHeadKill();
    }

    partial void ClearStripsPending() => ClearPendingKills();

    // Only a window resize changes anything here: the strips are fitted to the canvas width again.
    partial void UpdateStrips(float realElapseSeconds)
    {
        float width = Canvas.Size.X;
        if (width != m_StripsCanvasWidth)
        {
            m_StripsCanvasWidth = width;
            FitTargetStrip();
            FitKillBroadcast();
        }
    }

    partial void CloseStrips()
    {
        StopKillTimers();
        DestroyBulletIcons();
        ClearPendingKills();
    }

    private void OnMoveToNextArea(object? sender, GameEventArgs e) => ClearPendingKills();

    private static string CountText(int count) =>
        count >= 0 && count < s_CountTexts.Length ? s_CountTexts[count] : count.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildCountTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private static UiImage Plate(UiElement parent, string name, Engine.Rendering.Color color, float corner)
    {
        return parent.AddChild(new UiImage(name) { Color = color, CornerRadius = corner, HitTarget = false });
    }

    private static Vector2 Center => new(0.5f);
}
