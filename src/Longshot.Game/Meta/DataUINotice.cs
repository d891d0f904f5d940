using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.Meta;

/// <summary>
/// The red-dot flags of the main menu's features, one per notice kind, re-checked on a looped timer while
/// the menu is shown; every tick sends each flag to the menu as a <see cref="NoticeEventArgs"/>.
/// Nothing is saved.
/// </summary>
public sealed class DataUINotice : DataBase
{
    // The first timer after start ticks every second so the dots show quickly; later ones every 3 s.
    private readonly float[] m_NoticeTime = { 1f, 3f };
    private int m_NoticeTimes;
    private readonly Dictionary<NoticeType, bool> m_NoticeDic = new();
    private readonly Action m_OnNoticeTimer;

    public DataUINotice()
    {
        m_OnNoticeTimer = OnNoticeTimer;
    }

    /// <summary>Ticks of the notice timers so far.</summary>
    public int NoticeTicks => m_NoticeTimes;

    protected override void OnLoad()
    {
        if (m_NoticeDic.Count > 0)
        {
            return;
        }

        foreach (var kind in Enum.GetValues<NoticeType>())
        {
            m_NoticeDic.Add(kind, false);
        }
    }

    /// <summary>
    /// Starts a looped notice timer on game time. An earlier one is not cancelled: leaving the menu or a
    /// level cancels every timer.
    /// </summary>
    public Timer RegisterNotice() => GameManager.Timer.Register(GetNoticeTime(), m_OnNoticeTimer, isLooped: true);

    private float GetNoticeTime() => m_NoticeTimes == 0 ? m_NoticeTime[0] : m_NoticeTime[1];

    private void OnNoticeTimer()
    {
        InspectShowNotice();
        m_NoticeTimes++;
    }

    /// <summary>The same as a timer tick.</summary>
    public void NoticeEvent() => OnNoticeTimer();

    private void InspectShowNotice()
    {
        InspectNotice();
        foreach (var pair in m_NoticeDic)
        {
            GameManager.Event.Fire(this, NoticeEventArgs.Create(pair.Value, pair.Key));
        }
    }

    // Only in the menu; elsewhere the flags keep their values and are still sent.
    private void InspectNotice()
    {
        if (GameManager.Procedure.CurrentProcedure is not ProcedureMenu)
        {
            return;
        }

        var tasks = GameManager.Data.GetData<DataUITask>();
        var signIn = GameManager.Data.GetData<DataUISignIn>();
        m_NoticeDic[NoticeType.DailyMissionEnum] = tasks is not null && tasks.HasFinishAssignment();
        m_NoticeDic[NoticeType.SignInEnum] = signIn is not null && !signIn.IsSignIn();
        var showroom = GameManager.GunComController;
        m_NoticeDic[NoticeType.GunShopEnum] = showroom is not null && showroom.FindUnlockableGun();
    }

    public void ResetShowNotice(NoticeType kind)
    {
        if (m_NoticeDic.ContainsKey(kind))
        {
            m_NoticeDic[kind] = false;
        }
    }

    /// <summary>The kind's flag; false for a kind not held.</summary>
    public bool IsShowNotice(NoticeType kind) => m_NoticeDic.TryGetValue(kind, out var shown) && shown;
}
