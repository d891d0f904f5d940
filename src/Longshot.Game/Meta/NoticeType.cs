namespace Longshot.Game.Meta;

/// <summary>The menu features that show a red-dot notice.</summary>
public enum NoticeType
{
    NULL = 0,
    ActorShopEnum = 1,
    DailyMissionEnum = 2,
    SignInEnum = 3,
    GunShopEnum = 4,
}
