namespace Longshot.Game.Data.Tables;

/// <summary>How an unlock offer is paid for; stored in tables as its integer value.</summary>
public enum UnlockCostType
{
    None = 0,
    ShowAds = 1,
    CostCoin = 2,
}
