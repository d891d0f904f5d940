namespace Longshot.Framework.Sound;

/// <summary>A named group of sounds (music, effects, UI) sharing a mute switch and a volume.</summary>
public sealed class SoundGroup
{
    private float m_Volume = 1f;

    internal SoundGroup(string name) => Name = name;

    public string Name { get; }

    public bool Mute { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
