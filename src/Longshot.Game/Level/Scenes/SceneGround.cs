using Longshot.Engine.Rendering;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// The ground: a square height field. Inside <see cref="FlatRadius"/> of the scene's centre it is flat at
/// <see cref="Level"/> (the site's points stand there); past it the relief rises over <see cref="Blend"/> metres
/// into dunes, hills, mountains or islands, which frame the views without ever standing in them.
/// </summary>
public sealed class SceneGround
{
    public const string ReliefDunes = "Dunes";
    public const string ReliefHills = "Hills";
    public const string ReliefMountains = "Mountains";
    public const string ReliefIslands = "Islands";

    /// <summary>Half the side of the ground square, metres.</summary>
    public float HalfSize = 1400f;

    /// <summary>Side of a grid cell of the height field, metres.</summary>
    public float CellSize = 35f;

    /// <summary>Height of the flat ground (0 where the site stands on it; below the sea for islands).</summary>
    public float Level;

    public float FlatRadius = 700f;

    public float Blend = 250f;

    /// <summary>Dunes, Hills, Mountains or Islands.</summary>
    public string Relief = ReliefHills;

    public float ReliefHeight = 60f;

    /// <summary>Typical width of a relief feature, metres.</summary>
    public float ReliefScale = 260f;

    public int Seed = 1;

    /// <summary>Colour of the flat ground and of the patches mixed into it.</summary>
    public Color Color = new(0.45f, 0.55f, 0.3f);

    public Color PatchColor = new(0.4f, 0.5f, 0.28f);

    /// <summary>Colour the relief takes as it rises.</summary>
    public Color HighColor = new(0.5f, 0.5f, 0.45f);

    /// <summary>Colour steep slopes of the relief take (bare rock, darker sand).</summary>
    public Color SteepColor = new(0.45f, 0.43f, 0.4f);

    /// <summary>Colour of land just above the sea (beaches), when there is a sea.</summary>
    public Color ShoreColor = new(0.85f, 0.78f, 0.6f);

    /// <summary>What a bullet hitting the ground sounds and looks like.</summary>
    public HitObsType Material = HitObsType.Stone;
}
