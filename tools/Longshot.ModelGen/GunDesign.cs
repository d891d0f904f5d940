using System.Numerics;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>How a rifle's frame is laid out: where the grip, the magazine and the stock sit.</summary>
internal enum FrameStyle
{
    /// <summary>A round action in a one-piece stock: the stock carries the wrist and the grip.</summary>
    Sporter,

    /// <summary>A box action in a metal chassis with its own pistol grip and a free-float handguard.</summary>
    Chassis,

    /// <summary>A semi-automatic upper and lower receiver with a long rail and a buffer tube stock.</summary>
    Carbine,

    /// <summary>The action behind the grip: the magazine sits behind the hand and the stock is only a butt pad.</summary>
    Bullpup,

    /// <summary>A long, heavy box receiver for the big calibre, with a carry handle and a ribbed handguard.</summary>
    Heavy,
}

/// <summary>
/// One rifle's look: its frame layout, size and colours, and where each slot's mount sits on its frame
/// (model space of the frame: origin at the right-hand grip, +Z to the muzzle, +Y up, +X the right side).
/// </summary>
internal sealed record GunDesign(
    int Id,
    string Key,
    FrameStyle Style,
    float Size,
    float BarrelLength,
    float BarrelDiameter,
    int Rounds,
    string Metal,
    string Body,
    string Trim,
    string Furniture,
    bool SemiAuto)
{
    /// <summary>The eight rifles, in gun id order.</summary>
    public static readonly GunDesign[] All =
    [
        // A light walnut sporter: slim round action, blued steel.
        new(1, "Sparrow", FrameStyle.Sporter, 1.0f, 0.58f, 0.021f, 5, "#2b2e33", "#7a4a26", "#3a2414", "#8a5a30", false),
        // A long stainless sporter in a grey-green laminate.
        new(2, "Heron", FrameStyle.Sporter, 1.06f, 0.70f, 0.022f, 5, "#b8bcc0", "#5f6b5a", "#2f3530", "#6d7866", false),
        // A tactical chassis in olive with a round handguard.
        new(3, "Kestrel", FrameStyle.Chassis, 1.0f, 0.56f, 0.024f, 6, "#1f2124", "#4f5a3a", "#26282a", "#444c33", false),
        // A desert-tan chassis with a square, slotted handguard.
        new(4, "Osprey", FrameStyle.Chassis, 1.04f, 0.62f, 0.025f, 6, "#2a2b2d", "#b59a6a", "#5a4a30", "#a38a5c", false),
        // A black semi-automatic on a long rail with a ten-round magazine.
        new(5, "Harrier", FrameStyle.Carbine, 1.0f, 0.50f, 0.023f, 10, "#1b1c1f", "#2e3034", "#6a6f75", "#3a3d42", true),
        // A heavy hunting rifle in olive drab with a big action.
        new(6, "Condor", FrameStyle.Sporter, 1.12f, 0.66f, 0.027f, 5, "#25272a", "#5a5f3c", "#1c1d1a", "#4c5133", false),
        // A compact arctic bullpup.
        new(7, "Peregrine", FrameStyle.Bullpup, 1.0f, 0.58f, 0.024f, 8, "#2a2c30", "#d5dadd", "#3c4248", "#b9c0c5", true),
        // The big-calibre gunmetal rifle with orange trim.
        new(8, "Albatross", FrameStyle.Heavy, 1.22f, 0.80f, 0.034f, 4, "#34373c", "#4a4e54", "#c0702a", "#3d4146", false),
    ];

    /// <summary>Height of the bore line above the grip.</summary>
    public float BoreY => (Style == FrameStyle.Bullpup ? 0.085f : 0.07f) * Size;

    /// <summary>Front of the action, where the barrel is screwed in.</summary>
    public float ActionFront => Style switch
    {
        FrameStyle.Bullpup => 0.2f,
        FrameStyle.Heavy => 0.34f,
        FrameStyle.Carbine => 0.25f,
        _ => 0.24f,
    } * Size;

    /// <summary>Rear of the action, where the stock is fitted.</summary>
    public float ActionRear => Style switch
    {
        FrameStyle.Bullpup => -0.4f,
        FrameStyle.Heavy => -0.1f,
        FrameStyle.Carbine => -0.06f,
        _ => -0.04f,
    } * Size;

    /// <summary>Top of the action, where the sight's rail is.</summary>
    public float RailY => BoreY + (Style switch
    {
        FrameStyle.Bullpup => 0.045f,
        FrameStyle.Heavy => 0.05f,
        FrameStyle.Carbine => 0.04f,
        _ => 0.03f,
    } * Size);

    /// <summary>Width of the action (the bolt mount is on its right face).</summary>
    public float ActionWidth => (Style switch
    {
        FrameStyle.Sporter => 0.046f,
        FrameStyle.Heavy => 0.074f,
        _ => 0.056f,
    }) * Size;

    /// <summary>Where a slot's component attaches on the frame (the frame's own mount is its origin).</summary>
    public Vector3 MountOf(GunSlot slot)
    {
        float s = Size;
        return slot switch
        {
            GunSlot.GunFrame => Vector3.Zero,
            GunSlot.GunStock => V(0, BoreY - 0.015f * s, ActionRear),
            GunSlot.GunBarrel => V(0, BoreY, ActionFront),
            GunSlot.Magazine => Style == FrameStyle.Bullpup
                ? V(0, BoreY - 0.06f * s, -0.17f * s)
                : V(0, BoreY - 0.035f * s - (Style == FrameStyle.Heavy ? 0.01f : 0f), Style == FrameStyle.Heavy ? 0.16f * s : 0.1f * s),
            GunSlot.Bolt => Style == FrameStyle.Bullpup
                ? V(ActionWidth * 0.5f, BoreY + 0.01f * s, -0.08f * s)
                : V(ActionWidth * 0.5f, BoreY, SemiAuto ? 0.1f * s : 0.0f),
            GunSlot.GunSight => V(0, RailY, Style == FrameStyle.Bullpup ? 0.0f : (Style == FrameStyle.Heavy ? 0.14f * s : 0.09f * s)),
            GunSlot.Laser => V(-HandguardHalfWidth, BoreY - 0.012f * s, ActionFront + 0.17f * s),
            GunSlot.Attachments => V(0, BoreY, ActionFront + BarrelLength),
            _ => throw new ArgumentOutOfRangeException(nameof(slot)),
        };
    }

    /// <summary>Half the width of the forend or handguard at the laser's rail.</summary>
    public float HandguardHalfWidth => (Style switch
    {
        FrameStyle.Sporter => 0.028f,
        FrameStyle.Heavy => 0.042f,
        _ => 0.033f,
    }) * Size;

    /// <summary>Where the support hand holds the forend.</summary>
    public Vector3 SupportHand => V(0, BoreY - 0.045f * Size, ActionFront + 0.2f * Size);

    /// <summary>The ejection port on the right of the action.</summary>
    public Vector3 EjectionPort => V(ActionWidth * 0.5f + 0.005f, BoreY + 0.008f * Size, Style == FrameStyle.Bullpup ? -0.12f * Size : 0.08f * Size);
}

/// <summary>The part slots, named and numbered as the game's slot enumeration.</summary>
internal enum GunSlot
{
    GunFrame = 1,
    GunStock = 2,
    GunBarrel = 3,
    Magazine = 4,
    GunSight = 5,
    Attachments = 6,
    Laser = 7,
    Bolt = 8,
}
