using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Meta;

/// <summary>
/// The data component of the seven-day sign-in: the days claimed in the current cycle and the time of the
/// last claim, both in the saved store. A claim per local calendar day; a finished cycle restarts on the
/// first check on a later day. Claiming and its form come with the menu's sign-in feature.
/// </summary>
public sealed class DataUISignIn : DataBase
{
    public const int CycleDays = 7;

    private readonly int[] m_Diamonds = { 4, 6, 10, 12, 14, 16, 20 };
    private int m_SignInDaysCount;

    // Local wall-clock seconds since 1970 of the last claim, with fractions.
    private double m_SignInTime;
    private bool m_IsGetGun;
    private bool m_IsDiaType;
    private readonly Dictionary<int, DRSignIn> m_DRSignInDic = new();
    private PlayerDataCenter m_PlayerData = null!;

    protected override void OnLoad()
    {
        InitData();
        GetSignInDaysDBSignIn();
        GetSigninTimeSignIn();
    }

    private void InitData()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        m_IsGetGun = m_PlayerData.GetSignInGunClaimed();
        m_IsDiaType = m_PlayerData.GetSignInDiaType();
        m_DRSignInDic.Clear();
        var table = GameManager.DataTable.GetDataTable<DRSignIn>();
        if (table is null)
        {
            LogUtility.Error("Sign-in: the sign-in table is not loaded; the days have no rewards.");
            return;
        }

        foreach (var row in table)
        {
            m_DRSignInDic[row.Id] = row;
            if (row.GFRewardType == 0 && row.Id >= 1 && row.Id <= m_Diamonds.Length)
            {
                m_Diamonds[row.Id - 1] = row.GFRewardCount;
            }
        }
    }

    /// <summary>Reads the claimed-day count from the store.</summary>
    public void GetSignInDaysDBSignIn() => m_SignInDaysCount = m_PlayerData.GetSignInDaysCount();

    /// <summary>Reads the time of the last claim from the store.</summary>
    public void GetSigninTimeSignIn() => m_SignInTime = m_PlayerData.GetSignInTime();

    /// <summary>Sets the claimed-day count and stores it.</summary>
    public void SetSignInDaysDBSignIn(int days)
    {
        m_SignInDaysCount = days;
        m_PlayerData.SetSignInDaysCount(days);
    }

    /// <summary>Days claimed in the current cycle, 0 to 7.</summary>
    public int GetSignInDays() => m_SignInDaysCount;

    /// <summary>The sign-in gun flag read from the store.</summary>
    public bool IsClaimGunSignIn() => m_IsGetGun;

    /// <summary>Set when a finished cycle restarts after the cycle's gun was taken; nothing reads it yet.</summary>
    public bool IsDiaTypeSet => m_IsDiaType;

    public IReadOnlyList<int> GetDiamondsSignIn() => m_Diamonds;

    /// <summary>The table row of a day (1 to 7); null when the day has none.</summary>
    public DRSignIn? GetConfigStructSignIn(int day) => m_DRSignInDic.TryGetValue(day, out var row) ? row : null;

    /// <summary>
    /// Whether today's day is claimed: never with no claim held; always when the claim lies in the future
    /// (the clock was set back); else whether the claim was today, restarting a finished cycle when not.
    /// </summary>
    public bool IsSignIn() => IsSignIn(DateTime.Now);

    internal bool IsSignIn(DateTime now)
    {
        if (m_SignInTime == 0)
        {
            return false;
        }

        double nowSeconds = (now - CommonUtility.UnixSecondsToDateTime(0)).TotalSeconds;
        if (m_SignInTime > nowSeconds)
        {
            return true;
        }

        return CheckAlike(now);
    }

    /// <summary>The same-day test; on another day a cycle of seven or more claimed days restarts at 0 (stored).</summary>
    public bool CheckAlike() => CheckAlike(DateTime.Now);

    private bool CheckAlike(DateTime now)
    {
        // Claims are kept in local wall-clock seconds, so the plain conversion gives the local date of the claim.
        bool sameDay = CommonUtility.IsSameDay(CommonUtility.UnixSecondsToDateTime(m_SignInTime), now);
        if (!sameDay && m_SignInDaysCount >= CycleDays)
        {
            SetSignInDaysDBSignIn(0);
            if (m_IsGetGun)
            {
                m_IsDiaType = true;
            }
        }

        return sameDay;
    }
}
