using Longshot.Engine.Rendering;
using Longshot.Game.Arsenal;

namespace Longshot.Game.Targets;

/// <summary>
/// One kind of target part's materials: the plain one and its day and night outline variants, shared by every
/// target drawn with it. <see cref="Attach"/> gives a renderer the outline and day rim that use them.
/// </summary>
public sealed class TargetOutlineLooks
{
    // Aimed by day the part warms toward orange; at night it glows a pale green that stays bright through
    // the night-vision pass.
    private static readonly Color s_DayHighlight = new(1f, 0.5f, 0.15f);
    private static readonly Color s_NightHighlight = new(0.42f, 0.55f, 0.38f);
    private static readonly Color s_DayRim = new(1f, 0.3f, 0.1f);

    private static readonly Dictionary<(Material Normal, Color Tint), TargetOutlineLooks> s_ByMaterial = new();
    private static readonly object s_Lock = new();

    public TargetOutlineLooks(Material normal)
    {
        ArgumentNullException.ThrowIfNull(normal);
        Normal = normal;
        Day = Variant(normal, "_day", s_DayHighlight);
        Night = Variant(normal, "_night", s_NightHighlight);
    }

    public Material Normal { get; }

    public Material Day { get; }

    public Material Night { get; }

    /// <summary>The looks of a shared material, made on first use; models' parts of one colour share them.</summary>
    public static TargetOutlineLooks For(Material normal) => For(normal, Color.White);

    /// <summary>
    /// The looks of a shared material with its colour multiplied by the tint (each channel kept at most 1, but for
    /// a white one, a body's, which takes the tint itself), made on first use and shared by every part of that colour and tint.
    /// </summary>
    public static TargetOutlineLooks For(Material normal, Color tint)
    {
        ArgumentNullException.ThrowIfNull(normal);
        lock (s_Lock)
        {
            if (!s_ByMaterial.TryGetValue((normal, tint), out var looks))
            {
                looks = new TargetOutlineLooks(tint == Color.White ? normal : Tinted(normal, tint));
                s_ByMaterial.Add((normal, tint), looks);
            }

            return looks;
        }
    }

    /// <summary>
    /// Draws the renderer with the plain material and gives its node a people's or a props' outline and a day
    /// rim that starts off.
    /// </summary>
    public static OutlineInfo Attach(MeshRenderer renderer, TargetOutlineLooks looks, bool isHuman)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(looks);
        var node = renderer.Node;
        renderer.Material = looks.Normal;
        var rim = node.AddComponent<OutlineCustom>();
        rim.OutlineColor = s_DayRim;
        rim.Enabled = false;
        OutlineInfo outline = isHuman ? node.AddComponent<HumanOutlineInfo>() : node.AddComponent<NonHumanOutlineInfo>();
        outline.mat_Normal = looks.Normal;
        outline.mat_Day = looks.Day;
        outline.mat_Night = looks.Night;
        outline.OutlineCustom = rim;
        return outline;
    }

    private static Material Tinted(Material normal, Color tint)
    {
        var m = normal.Clone();
        var c = normal.Color;
        m.Name = normal.Name + " tinted";
        m.Color = new Color(Scale(c.R, tint.R), Scale(c.G, tint.G), Scale(c.B, tint.B), c.A);
        return m;
    }

    // A white channel is a body's: its vertex colours carry the colour, and the tint scales them as it stands.
    private static float Scale(float channel, float tint) => channel >= 0.999f ? tint : MathF.Min(1f, channel * tint);

    private static Material Variant(Material normal, string suffix, Color highlight)
    {
        var m = normal.Clone();
        m.Name = normal.Name + suffix;
        m.SetColor(OutlineInfo.ColorProperty, highlight);
        m.SetFloat(OutlineInfo.ValueProperty, 0f);
        return m;
    }
}
