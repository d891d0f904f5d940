namespace Longshot.Game.Arsenal;

/// <summary>Which player action on the test-fire screen a gun part belongs to (the component table's column).</summary>
public enum InteractionType
{
    None = 0,
    OpenFire = 1,
    Remagazine = 2,
    CutFireMode = 3,
    PullBolt = 4,
}
