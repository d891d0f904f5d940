using Longshot.Engine.Scene;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>One mount point of a gun's base model: the slot it takes, where the part goes, and what is on it.</summary>
public sealed class GunPartMount
{
    public GunPart GunPart { get; set; }

    /// <summary>The node the part is attached under.</summary>
    public Node? Parent { get; set; }

    /// <summary>The part mounted now; null when none.</summary>
    public GunComponentEntity? CurCom { get; set; }

    /// <summary>This mount's part carries the muzzle.</summary>
    public bool isFirePos { get; set; }

    /// <summary>Index of the mount whose part this one hangs on; -1 or 0 for none.</summary>
    public int ConnectIndex { get; set; } = -1;
}
