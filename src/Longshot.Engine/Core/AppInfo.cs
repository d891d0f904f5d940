namespace Longshot.Engine.Core;

/// <summary>What the app knows of itself and its device.</summary>
public sealed class AppInfo
{
    public string Version { get; set; } = "1.0.0";

    /// <summary>Platform identifier text ("desktop" here).</summary>
    public string Platform { get; set; } = "desktop";

    public bool IsEditor { get; set; }

    /// <summary>The system's language as a two-letter code ("en", "es"); empty when unknown.</summary>
    public string SystemLanguage { get; set; } = string.Empty;

    /// <summary>Called to open an address in the system's browser; the desktop sets it.</summary>
    public Action<string>? OpenUrl { get; set; }
}
