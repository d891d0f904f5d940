namespace Longshot.Framework.Resources;

/// <summary>Where the game's resources come from.</summary>
public enum ResourceMode
{
    Unspecified = 0,

    /// <summary>Shipped with the program in the assets folder.</summary>
    Package = 1,

    /// <summary>Checked against the remote version list and updated before play.</summary>
    Updatable = 2,

    /// <summary>Updated from the remote version list while the game runs.</summary>
    UpdatableWhilePlaying = 3,
}
