namespace Longshot.ContentGen.Content;

/// <summary>
/// One kind of target. A negative blast range marks a vehicle whose break clears the area (it gets the
/// kill camera); such targets deal no blast damage, since a negative range reaches every target.
/// </summary>
internal sealed record TargetDesign(
    int Id,
    string Asset,
    float Health,
    float BlastDamage,
    int BlastRange,
    float HeadArmor,
    float BodyArmor,
    bool IsHuman,
    bool IsPass,
    bool SlowMotion,
    int Sort,
    int Attention)
{
    public int EntityId => 1000 + Id;

    /// <summary>Targets that must be killed have an icon in the battle screen's target strip.</summary>
    public string Icon => IsPass ? "Icon_" + Asset : string.Empty;
}
