using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Meta;

namespace Longshot.Game.Tests;

/// <summary>Whether today's sign-in is claimed, and the restart of a finished seven-day cycle.</summary>
public sealed class SignInTests : IDisposable
{
    private static readonly DateTime s_Now = new(2024, 5, 7, 12, 0, 0);

    private readonly GameBoot m_Boot;
    private readonly DataUISignIn m_SignIn;
    private readonly PlayerDataCenter m_Store;

    public SignInTests()
    {
        m_Boot = GameTables.StartWithTables("SignIn");
        m_SignIn = GameManager.Data.GetData<DataUISignIn>()!;
        m_Store = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
    }

    public void Dispose() => m_Boot.Dispose();

    private static double LocalSeconds(DateTime t) => (t - DateTime.UnixEpoch).TotalSeconds;

    [Fact]
    public void ANewPlayerHasNotSignedInAndReadsTheTable()
    {
        Assert.False(m_SignIn.IsSignIn(s_Now));
        Assert.Equal(0, m_SignIn.GetSignInDays());
        Assert.Equal(5, m_SignIn.GetConfigStructSignIn(7)!.GFRewardCount);
    }

    public static TheoryData<double, int, bool, bool, int, bool> Cases => new()
    {
        // No claim held.
        { 0d, 3, false, false, 3, false },

        // A claim in the future: the clock was set back.
        { LocalSeconds(s_Now.AddHours(1)), 3, false, true, 3, false },

        // Earlier today.
        { LocalSeconds(s_Now.Date.AddSeconds(1)), 7, true, true, 7, false },

        // Yesterday, one minute before midnight: a cycle under way keeps its count.
        { LocalSeconds(s_Now.Date.AddMinutes(-1)), 3, true, false, 3, false },

        // Yesterday after the seventh claim: the cycle restarts; with the gun taken the diamond type is set.
        { LocalSeconds(s_Now.AddDays(-1)), 7, false, false, 0, false },
        { LocalSeconds(s_Now.AddDays(-3)), 7, true, false, 0, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void IsSignIn(double claimTime, int daysClaimed, bool gunClaimed, bool signedIn, int daysAfter, bool diamondType)
    {
        m_Store.SetSignInTime(claimTime);
        m_Store.SetSignInDaysCount(daysClaimed);
        GameManager.DataNode.SetData(PlayerDataCenter.Prefix + "SignInGunClaimed", gunClaimed);
        m_SignIn.Load();
        Assert.Equal(gunClaimed, m_SignIn.IsClaimGunSignIn());

        Assert.Equal(signedIn, m_SignIn.IsSignIn(s_Now));
        Assert.Equal(daysAfter, m_SignIn.GetSignInDays());
        Assert.Equal(daysAfter, m_Store.GetSignInDaysCount());
        Assert.Equal(diamondType, m_SignIn.IsDiaTypeSet);
    }
}
