using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Level.Data;

/// <summary>The coin rate of the current level for in-battle bonuses, and a running coin total of a battle.</summary>
public sealed class DataBattleCoin : DataBase
{
    private double m_CurBattleCoin;

    /// <summary>Coins per second of battle: a quarter of the current level's total reward spread over 30 seconds.</summary>
    public float GetToCurrentSecondCoin()
    {
        var level = GameManager.Data?.GetData<DataLevel>();
        if (level is null)
        {
            return 0f;
        }

        int total = (int)level.GetLevelTotalReward(level.GetCurLevelIdAtMost());
        return total * 0.25f / 30f;
    }

    public void SetUpBattleCoin(double coins) => m_CurBattleCoin += coins;

    public double GetToCurrentBattleCoin() => m_CurBattleCoin;

    public void ResetToBattleCoinFunc() => m_CurBattleCoin = 0d;
}
