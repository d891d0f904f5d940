namespace Longshot.Engine.Models.Json;

/// <summary>An animation set file as written: clips and the state table that plays them.</summary>
internal sealed class AnimationSetFile
{
    public string? Name { get; set; }

    public List<ClipEntry?>? Clips { get; set; }

    public List<ParameterEntry?>? Parameters { get; set; }

    public List<LayerEntry?>? Layers { get; set; }

    public List<StateEntry?>? States { get; set; }

    public List<TransitionEntry?>? Transitions { get; set; }
}
