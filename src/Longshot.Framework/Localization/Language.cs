namespace Longshot.Framework.Localization;

/// <summary>Languages the game can be shown in. The values are stored in saved settings: never renumber.</summary>
public enum Language
{
    Unspecified = 0,
    ChineseSimplified = 1,
    ChineseTraditional = 2,
    Japanese = 3,
    Korean = 4,
    Spanish = 5,
    German = 6,
    Russian = 7,
    French = 8,
    Portuguese = 9,
    Italian = 10,
    Turkish = 11,
    Arabic = 12,
    Indonesian = 13,
    English = 14,
    Thai = 15,
    Vietnamese = 16,
    Polish = 17,
    Dutch = 18,
    Hindi = 19,
}
