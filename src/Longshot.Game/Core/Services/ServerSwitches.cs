using System.Globalization;
using Longshot.Framework.DataComponents;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Core.Services;

/// <summary>
/// The game's remote switches and feature unlock levels. Every getter asks the remote configuration
/// afresh, so it follows the document once it arrives and gives its default before that, or when the
/// document never comes. A remote value that does not parse as the switch's type gives the default too.
/// </summary>
public sealed class ServerSwitches : Singleton<ServerSwitches>
{
    public const int HeroShopUnlockLevel = 2;
    public const int BattleTryGunUnlockLevel = 2;
    public const int AirdropUnlockLevel = 5;
    public const int TaskUnlockLevel = 4;
    public const int DefaultInterstitialStartLevel = 2;
    public const int OnlineBoxUnlockLevel = 5;
    public const int DefaultRatingPopLevel = 6;

    // Default texts. Off-switches (D1) share the saved store's time default "0"; D2 and D3 are read both
    // as ints and as floats, so they stay plain integers.
    internal const string OffDefault = "0";
    internal const string CapDefault = "10";
    internal const string OnDefault = "1";
    internal const string RewardedCooldownDefault = "30";
    internal const string InterstitialIntervalDefault = "60";
    internal const string EarlyInterstitialWindowDefault = "3:1";
    internal const string LateInterstitialWindowDefault = "2:1";
    internal const string SpareTextADefault = "";
    internal const string SpareTextBDefault = "";

    private const string InterstitialStartLevelDefault = "2";
    private const string RatingPopLevelDefault = "6";

    // The interstitial window's default switches at this level record.
    private const int LateInterstitialWindowLevel = 5;

    private readonly string m_InterstitialSessionCapKey;
    private readonly string m_SpareTextBKey;
    private readonly string m_InterstitialStartLevelKey;
    private readonly string m_SpareTextAKey;
    private readonly string m_InterstitialIntervalKey;
    private readonly string m_InterstitialWindowKey;
    private readonly string m_LevelEndInterstitialKey;
    private readonly string m_BodyHitEffectKey;
    private readonly string m_GameSoundKey;
    private readonly string m_RatingPopLevelKey;
    private readonly string m_NativeFloat2Key;
    private readonly string m_NativeFloat1Key;
    private readonly string m_NativeFlag1Key;
    private readonly string m_NativeFlag2Key;
    private readonly string m_SplashAdKey;
    private readonly string m_SplashAdForcedKey;
    private readonly string m_StartAtLevel41Key;
    private readonly string m_BannerStartLevelKey;
    private readonly string m_NativeReviewKey;
    private readonly string m_RewardedCooldownKey;
    private DataServer? m_DataServer;
    private DataComponentService? m_DataModule;

    private ServerSwitches()
    {
        m_InterstitialSessionCapKey = "interstitial_session_cap";
        m_SpareTextBKey = "spare_text_b";
        m_InterstitialStartLevelKey = "interstitial_start_level";
        m_SpareTextAKey = "spare_text_a";
        m_InterstitialIntervalKey = "interstitial_interval";
        m_InterstitialWindowKey = "interstitial_window";
        m_LevelEndInterstitialKey = "level_end_interstitial";
        m_BodyHitEffectKey = "body_hit_effect";
        m_GameSoundKey = "game_sound";
        m_RatingPopLevelKey = "rating_pop_level";
        m_NativeFloat2Key = "native_float_2";
        m_NativeFloat1Key = "native_float_1";
        m_NativeFlag1Key = "native_flag_1";
        m_NativeFlag2Key = "native_flag_2";
        m_SplashAdKey = "splash_ad";
        m_SplashAdForcedKey = "splash_ad_forced";
        m_StartAtLevel41Key = "start_at_level_41";
        m_BannerStartLevelKey = "banner_start_level";
        m_NativeReviewKey = "native_review";
        m_RewardedCooldownKey = "rewarded_cooldown";
    }

    /// <summary>
    /// Reads the player's level record for the unlock gates and the interstitial window; without one the
    /// record counts as 1, the saved store's default. The start-up wires the saved store in here.
    /// </summary>
    internal Func<int>? LevelRecordReader { get; set; }

    /// <summary>
    /// The data module's remote configuration, looked up once per data module (a new start scene, as in
    /// tests, gets a new one); null before the hub has its references.
    /// </summary>
    public DataServer? GetDataServer()
    {
        var module = GameManager.Data;
        if (m_DataServer is null || !ReferenceEquals(m_DataModule, module))
        {
            m_DataModule = module;
            m_DataServer = module?.GetData<DataServer>();
        }

        return m_DataServer;
    }

    public bool IsStartAtLevel41() => GetInt(m_StartAtLevel41Key, OffDefault) == 1;

    public bool IsNativeReviewOn() => GetInt(m_NativeReviewKey, OffDefault) == 1;

    public bool IsSplashAdOn() => GetInt(m_SplashAdKey, OffDefault) == 1;

    public bool IsSplashAdForced() => GetInt(m_SplashAdForcedKey, OffDefault) == 1;

    public bool IsNativeFlag1On() => GetInt(m_NativeFlag1Key, OffDefault) == 1;

    public bool IsNativeFlag2On() => GetInt(m_NativeFlag2Key, OffDefault) == 1;

    public float GetNativeFloat1() => GetFloat(m_NativeFloat1Key, CapDefault);

    public float GetNativeFloat2() => GetFloat(m_NativeFloat2Key, CapDefault);

    public int GetInterstitialSessionCap() => GetInt(m_InterstitialSessionCapKey, CapDefault);

    /// <summary>True when the remote game-sound switch is 0; sounds (not music) are then silent.</summary>
    public bool IsGameSoundOff() => GetInt(m_GameSoundKey, OnDefault) == 0;

    /// <summary>True when the remote body-hit switch is 0; hits on people and animals then show no blood.</summary>
    public bool IsBodyHitEffectOff() => GetInt(m_BodyHitEffectKey, OnDefault) == 0;

    /// <summary>Banners show from this level record on.</summary>
    public float GetBannerStartLevel() => GetFloat(m_BannerStartLevelKey, OnDefault);

    /// <summary>1 asks for an interstitial at the end of a level.</summary>
    public int GetLevelEndInterstitialFlag() => GetInt(m_LevelEndInterstitialKey, OnDefault);

    /// <summary>Seconds after a rewarded video during which another counts as too soon.</summary>
    public int GetRewardedCooldown() => GetInt(m_RewardedCooldownKey, RewardedCooldownDefault);

    /// <summary>Least seconds between two interstitials.</summary>
    public int GetInterstitialInterval() => GetInt(m_InterstitialIntervalKey, InterstitialIntervalDefault);

    public int GetInterstitialStartLevel() => GetInt(m_InterstitialStartLevelKey, InterstitialStartLevelDefault);

    public int GetRatingPopLevel() => GetInt(m_RatingPopLevelKey, RatingPopLevelDefault);

    /// <summary>"a:b": b interstitials spread over a levels; its reader splits and parses it.</summary>
    public string GetInterstitialWindow()
    {
        string fallback = GetLevelRecord() < LateInterstitialWindowLevel ? EarlyInterstitialWindowDefault : LateInterstitialWindowDefault;
        return GetText(m_InterstitialWindowKey, fallback);
    }

    public string GetSpareTextA() => GetText(m_SpareTextAKey, SpareTextADefault);

    public string GetSpareTextB() => GetText(m_SpareTextBKey, SpareTextBDefault);

    public bool IsHeroShopUnlocked() => GetLevelRecord() >= HeroShopUnlockLevel;

    public bool IsBattleTryGunUnlocked() => GetLevelRecord() >= BattleTryGunUnlockLevel;

    public bool IsTaskUnlocked() => GetLevelRecord() >= TaskUnlockLevel;

    public bool IsAirdropUnlocked() => GetLevelRecord() >= AirdropUnlockLevel;

    public bool IsOnlineBoxUnlocked() => GetLevelRecord() >= OnlineBoxUnlockLevel;

    /// <summary>True at the rating level R and at R + 10 and R + 30, when the rating prompt is due.</summary>
    public bool IsRatingPopLevel() =>
        GetLevelRecord() == GetRatingPopLevel()
        || GetLevelRecord() == GetRatingPopLevel() + 10
        || GetLevelRecord() == GetRatingPopLevel() + 30;

    private int GetLevelRecord() => LevelRecordReader?.Invoke() ?? 1;

    private string GetText(string key, string defaultText) => GetDataServer()?.GetServerConfig(key, defaultText) ?? defaultText;

    private int GetInt(string key, string defaultText)
    {
        string text = GetText(key, defaultText);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }

        // A word or a fraction from the server: the switch keeps its default.
        return int.Parse(defaultText, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private float GetFloat(string key, string defaultText)
    {
        string text = GetText(key, defaultText);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
        {
            return value;
        }

        return float.Parse(defaultText, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
