namespace Longshot.LayoutGen;

/// <summary>The look of a layout set's scene, which decides heights, water and wildlife.</summary>
internal enum Theme
{
    Desert,
    Island,
    Snow,
    Valley,
}
