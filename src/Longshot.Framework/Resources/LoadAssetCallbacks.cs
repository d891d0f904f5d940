namespace Longshot.Framework.Resources;

/// <summary>What a finished asset load calls back, on the main thread.</summary>
public sealed class LoadAssetCallbacks
{
    public LoadAssetCallbacks(Action<string, TextAssetData, float, object?> success, Action<string, string, object?>? failure = null)
    {
        Success = success ?? throw new ArgumentNullException(nameof(success));
        Failure = failure;
    }

    /// <summary>Asset name, the loaded asset, the seconds it took, the caller's user data.</summary>
    public Action<string, TextAssetData, float, object?> Success { get; }

    /// <summary>Asset name, the error message, the caller's user data.</summary>
    public Action<string, string, object?>? Failure { get; }
}
