namespace Longshot.Game.Bridge;

/// <summary>Where an ad is offered; the text travels with the request into the network and the analytics, so each is distinct.</summary>
public static class AdPlacement
{
    public const string Airdrop = "airdrop";
    public const string FreeCoins = "free_coins";
    public const string TryGun = "try_gun";
    public const string TaskReward = "task_reward";
    public const string SignInReward = "sign_in_reward";
    public const string OnlineBoxReward = "online_box_reward";
    public const string ResultMultiply = "result_multiply";
    public const string UnlockHero = "unlock_hero";
    public const string UnlockGun = "unlock_gun";
    public const string RefitUnlock = "refit_unlock";
    public const string Revive = "revive";
    public const string Interstitial = "interstitial";
}
