using Longshot.Framework.Core;

namespace Longshot.Framework.Sound;

/// <summary>Sound groups and, later, playing sounds in them.</summary>
public sealed class SoundService : FrameworkComponent
{
    private readonly Dictionary<string, SoundGroup> m_Groups = new(StringComparer.Ordinal);

    public int SoundGroupCount => m_Groups.Count;

    /// <summary>Adds an empty group; false when one of the name exists.</summary>
    public bool AddSoundGroup(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return m_Groups.TryAdd(name, new SoundGroup(name));
    }

    public bool HasSoundGroup(string name) => m_Groups.ContainsKey(name);

    public SoundGroup? GetSoundGroup(string name) => m_Groups.TryGetValue(name, out var group) ? group : null;
}
