namespace Longshot.Engine.Animation;

/// <summary>The clips made for one rig and the state table that plays them, loaded together from one file.</summary>
public sealed class AnimationSet
{
    public AnimationSet(string name, IReadOnlyList<AnimationClip> clips, AnimationStateTable table)
    {
        Name = name;
        Clips = clips;
        Table = table;
    }

    public string Name { get; }

    public IReadOnlyList<AnimationClip> Clips { get; }

    public AnimationStateTable Table { get; }

    public AnimationClip? FindClip(string name)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (Clips[i].Name == name)
            {
                return Clips[i];
            }
        }

        return null;
    }
}
