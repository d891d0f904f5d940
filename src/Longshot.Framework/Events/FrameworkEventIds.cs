namespace Longshot.Framework.Events;

/// <summary>
/// Ids of the framework's own events. The framework keeps 1 to 99; game events use ids from 100 up.
/// </summary>
public static class FrameworkEventIds
{
    public const int FirstId = 1;
    public const int LastId = 99;

    public const int LoadDataTableSuccess = 1;
    public const int LoadDataTableFailure = 2;

    public const int OpenUIFormSuccess = 10;
    public const int OpenUIFormFailure = 11;

    public const int ShowEntitySuccess = 20;
    public const int ShowEntityFailure = 21;

    public const int WebRequestSuccess = 40;
    public const int WebRequestFailure = 41;
    public const int LoadConfigSuccess = 42;
    public const int LoadConfigFailure = 43;

    public const int PlaySoundSuccess = 30;
    public const int PlaySoundFailure = 31;

    public const int LoadDictionarySuccess = 50;
    public const int LoadDictionaryFailure = 51;
}
