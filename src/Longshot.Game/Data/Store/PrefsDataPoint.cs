namespace Longshot.Game.Data.Store;

/// <summary>
/// The one object the saved store keeps in the settings: the save root's children flattened to a name
/// and an encrypted value each, in the tree's order.
/// </summary>
public sealed class PrefsDataPoint
{
    public string? NodeName;

    public string[]? ChildNames;

    public string[]? ChildValues;
}
