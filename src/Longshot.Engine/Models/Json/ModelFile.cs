namespace Longshot.Engine.Models.Json;

/// <summary>A model file as written: every member may be absent, the reader checks what is required.</summary>
internal sealed class ModelFile
{
    public string? Name { get; set; }

    public string? Kind { get; set; }

    public string? Animations { get; set; }

    public bool? Skinned { get; set; }

    public List<JointEntry?>? Joints { get; set; }

    public List<JointEntry?>? Sockets { get; set; }

    public List<PartEntry?>? Parts { get; set; }

    public IkEntry? Ik { get; set; }
}
