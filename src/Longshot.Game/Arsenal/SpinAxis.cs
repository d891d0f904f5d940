namespace Longshot.Game.Arsenal;

/// <summary>The local axis a swinging preview turns about.</summary>
public enum SpinAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
