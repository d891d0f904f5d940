namespace Longshot.Game.UI;

// The last aimed distance, which the head-kill tip shows. The distance readout owns it and keeps it up to date;
// this file only stands in for the readout's declaration until the two meet, and goes when they do.
public sealed partial class UIBattleForm
{
    private float m_AimDistance;

    /// <summary>The last aimed distance in metres.</summary>
    public float AimDistance
    {
        get => m_AimDistance;
        internal set => m_AimDistance = value;
    }
}
