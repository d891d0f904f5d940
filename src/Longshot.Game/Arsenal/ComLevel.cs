namespace Longshot.Game.Arsenal;

/// <summary>A component's grade, read from its row's rank.</summary>
public enum ComLevel
{
    None = 0,
    B = 1,
    A = 2,
    S = 3,
    SS = 4,
    SSS = 5,
}
