namespace Longshot.Game.Core.Startup;

/// <summary>The build information read at launch; the JSON keys are the property names.</summary>
public sealed class BuildInfo
{
    public int InternalGameVersion { get; set; }

    /// <summary>Address of the version check with one placeholder ({0}) for the platform path name.</summary>
    public string CheckVersionUrlFormat { get; set; } = string.Empty;

    public bool ReservedFlag { get; set; }

    public string ReservedTextA { get; set; } = string.Empty;

    public string ReservedTextB { get; set; } = string.Empty;

    /// <summary>Opened by the forced-update dialog's confirm button.</summary>
    public string UpdateAppUrl { get; set; } = string.Empty;
}
