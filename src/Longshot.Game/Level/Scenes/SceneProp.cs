using System.Numerics;
using System.Text.Json.Serialization;
using Longshot.Engine.Rendering;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// One prop of a scene: a kind (a primitive or a compound prop, <see cref="PropKinds"/>), where its base stands,
/// its facing, its size as the kind reads it, its colours, how it collides and what it is made of.
/// </summary>
public sealed class SceneProp
{
    public string Kind = PropKinds.Box;

    /// <summary>Centre of the prop's base, metres.</summary>
    public Vector3 Position;

    /// <summary>Degrees about the up axis; 0 faces +Z.</summary>
    public float Yaw;

    /// <summary>Width (X), height (Y) and depth (Z) as the kind reads them.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>How much higher a walkway's far end is than its near end, metres.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Rise;

    public Color Color = new(0.7f, 0.7f, 0.7f);

    /// <summary>The second colour (roof, trim, foliage, light); the kind's own when left out.</summary>
    public Color? Color2;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public ScenePropCollision Collide;

    /// <summary>What the hit code takes the prop for when a bullet strikes it.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public HitObsType Material;

    /// <summary>Lit windows and lamps (night scenes).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Lit;

    /// <summary>Never moves, so its geometry is merged when the scene loads.</summary>
    public bool Static = true;
}
