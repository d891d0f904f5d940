using System.Text.Json.Serialization;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Data;

/// <summary>
/// A layout's reference to an object of its scene (a point, a path, the prop manager). The text form keeps
/// the object's name; the scene that owns the layout resolves the name to its node. Reading the text never
/// resolves anything.
/// </summary>
public sealed class SceneObjectRef
{
    /// <summary>Name of the scene object, unique within its scene.</summary>
    public string Name = string.Empty;

    public SceneObjectRef()
    {
    }

    public SceneObjectRef(string name)
    {
        Name = name ?? string.Empty;
    }

    /// <summary>The resolved scene object; null until the scene sets it.</summary>
    [JsonIgnore]
    public Node? Node { get; set; }

    public override string ToString() => Name;
}
