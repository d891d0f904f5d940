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

    // Web requests and configuration reads keep 20 to 29.
    public const int WebRequestSuccess = 20;
    public const int WebRequestFailure = 21;
    public const int LoadConfigSuccess = 22;
    public const int LoadConfigFailure = 23;
}
