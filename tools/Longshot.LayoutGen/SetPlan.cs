using Longshot.Game.Level.Data;

namespace Longshot.LayoutGen;

/// <summary>One layout set: its name, the chapter that plays it and the levels' planned pass-target counts by place.</summary>
internal sealed class SetPlan
{
    public SetPlan(LevelDataSet set, int sceneId, int chapter, IReadOnlyDictionary<int, int> passTargetsByPlace)
    {
        Set = set;
        SceneId = sceneId;
        Chapter = chapter;
        PassTargetsByPlace = passTargetsByPlace;
        string name = set.ToString();
        Night = name.EndsWith("_Night", StringComparison.Ordinal);
        Theme = Enum.Parse<Theme>(Night ? name[..^"_Night".Length] : name);
    }

    public LevelDataSet Set { get; }

    public string Name => Set.ToString();

    public int SceneId { get; }

    /// <summary>1 to 8; difficulty grows with it.</summary>
    public int Chapter { get; }

    public Theme Theme { get; }

    public bool Night { get; }

    public IReadOnlyDictionary<int, int> PassTargetsByPlace { get; }
}
