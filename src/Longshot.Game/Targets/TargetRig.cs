namespace Longshot.Game.Targets;

/// <summary>Names of the nodes a person's build carries for its behaviour.</summary>
public static class TargetRig
{
    /// <summary>The enemy rifle's barrel end; bullets and the muzzle flash start here.</summary>
    public const string MuzzleName = "Muzzle";

    /// <summary>The rifle's foregrip, where the left hand holds it.</summary>
    public const string GripName = "Grip";

    /// <summary>The aiming node the attack turns toward the player.</summary>
    public const string AimPointName = "AimPoint";

    /// <summary>The flash object under the muzzle.</summary>
    public const string FlashName = "Flash";

    /// <summary>The hostage's help marker and its parent, whose scale shows or hides it.</summary>
    public const string HelpMarkerName = "HelpMarker";

    public const string HelpMarkerParentName = "HelpMarkerParent";
}
