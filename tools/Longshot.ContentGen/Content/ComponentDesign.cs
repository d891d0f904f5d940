namespace Longshot.ContentGen.Content;

/// <summary>One gun component: the slot it fills, the guns it fits, its price, grade and modifiers.</summary>
internal sealed record ComponentDesign(
    int Id,
    string Name,
    int Part,
    int[] Guns,
    string ModelPath,
    string IconPath,
    int CostType,
    int Cost,
    int Rank,
    float Recoil,
    float Lens,
    float Reload,
    float Mass,
    float Range)
{
    /// <summary>A blank model path makes the slot's "nothing fitted" choice.</summary>
    public bool IsEmpty => ModelPath.Length == 0;

    /// <summary>The frame is the gun itself: it cannot be swapped and the refit pointer passes over it.</summary>
    public bool IsFixed => Part == GunPart.GunFrame;
}
