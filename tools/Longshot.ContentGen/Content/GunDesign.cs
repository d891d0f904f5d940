namespace Longshot.ContentGen.Content;

/// <summary>One gun of the arsenal: battle stats, attribute bases and shop settings.</summary>
internal sealed record GunDesign(
    int Id,
    string Key,
    string Name,
    int FireSound,
    float Damage,
    float ShotInterval,
    int Magazine,
    int Vibrate,
    float Sensitivity,
    float Recoil,
    float Lens,
    float Reload,
    float Mass,
    float Range,
    bool SemiAuto,
    int UnlockLevel,
    int CostType,
    int Cost)
{
    /// <summary>Entity row of the gun's model, whose asset name is the shop path.</summary>
    public int EntityId => 300 + Id;

    public string ShopPath => "Gun_" + Key;
}
