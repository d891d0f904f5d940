namespace Longshot.ContentGen.Content;

/// <summary>How an item is paid for, as stored in the cost columns.</summary>
internal static class UnlockCost
{
    public const int Free = 0;
    public const int ShowAds = 1;
    public const int Coin = 2;
}
