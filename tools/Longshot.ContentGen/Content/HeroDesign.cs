namespace Longshot.ContentGen.Content;

/// <summary>
/// One hero (player skin): look, attributes and price. Accuracy is the aim error (shown as 1 minus it);
/// Reward is the fraction added to the coins of every target.
/// </summary>
internal sealed record HeroDesign(
    int Id,
    string Key,
    string Colour,
    int Armor,
    float AimError,
    float Reward,
    int UnlockLevel,
    int CostType,
    int Cost)
{
    public int EntityId => 100 + Id;

    public string EnumName => "HeroName" + Id;
}
