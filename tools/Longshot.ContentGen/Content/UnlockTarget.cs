namespace Longshot.ContentGen.Content;

/// <summary>Kinds of unlockable item, as stored in the unlock-box table.</summary>
internal static class UnlockTarget
{
    public const int Hero = 1;
    public const int Gun = 2;
    public const int Component = 3;
}
