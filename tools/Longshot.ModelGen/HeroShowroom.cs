using System.Globalization;
using System.Text;
using Longshot.Engine.Models;

namespace Longshot.ModelGen;

/// <summary>
/// The hero shop's models and skins. A showroom hero is a battle hero's body with its uniform in three
/// primer greys; the hero's skin names the uniform colours that replace them, so one body shows any skin.
/// </summary>
internal static class HeroShowroom
{
    public const string ModelFolder = "Heroes";
    public const string SkinFolder = "Heroes/Skins";

    /// <summary>Primer greys of the uniform's shirt, sleeves and trousers; the skins' keys.</summary>
    public static readonly string[] Primers = ["#8c8c8c", "#6e6e6e", "#505050"];

    /// <summary>Per hero: key, uniform colour word, the battle body it wears, uniform colours and camouflage spots.</summary>
    public sealed record Hero(string Key, string Colour, string Body, string[] Uniform, string[] Spots);

    public static readonly Hero[] All =
    [
        new("Rook", "Olive", "HeroCommando", ["#55652f", "#475528", "#3c4722"], ["#3b4623", "#6b7a44"]),
        new("Sable", "Sand", "HeroScout", ["#c8ae7a", "#b89c68", "#a38a5a"], ["#a88c5e", "#dcc89c"]),
        new("Talon", "Arctic", "HeroRanger", ["#e8edf0", "#d5dce0", "#c3cbd0"], ["#b8c2c8", "#f6f8f9"]),
        new("Vesper", "Crimson", "HeroOperator", ["#8e1d26", "#741820", "#3a2a2c"], ["#5e1218", "#b23a40"]),
        new("Quill", "Midnight", "HeroVeteran", ["#1f2b46", "#19233a", "#141a2a"], ["#101626", "#2e3d5e"]),
        new("Nova", "Teal", "HeroGhillie", ["#1f7a78", "#1a6462", "#22494a"], ["#145250", "#3a9a96"]),
    ];

    public static string ModelPath(Hero h) => $"{ModelFolder}/HeroShop_{h.Key}";

    public static string SkinName(Hero h) => $"Skin_{h.Key}_{h.Colour}";

    /// <summary>The showroom model of each hero by asset path, made from the battle bodies.</summary>
    public static SortedDictionary<string, ModelDescription> Models(IEnumerable<ModelDescription> bodies)
    {
        var byName = bodies.ToDictionary(b => b.Name, StringComparer.Ordinal);
        var all = new SortedDictionary<string, ModelDescription>(StringComparer.Ordinal);
        foreach (var h in All)
        {
            all[ModelPath(h)] = Primed(byName[h.Body], "HeroShop_" + h.Key);
        }

        return all;
    }

    /// <summary>A copy of the body under a new name with its shirt, sleeve and trouser colours in primer.</summary>
    private static ModelDescription Primed(ModelDescription body, string name)
    {
        string skin = ColourOf(body, "Head.Look");
        string hands = ColourOf(body, "Palm.L");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // Bare arms share the skin's colour: those stay skin, not sleeve.
        foreach (var (part, primer) in new[] { ("Torso.Look", Primers[0]), ("UpperArm.L.Look", Primers[1]), ("Hips.Look", Primers[2]) })
        {
            string c = ColourOf(body, part);
            if (c != skin && c != hands)
            {
                map.TryAdd(c, primer);
            }
        }

        var copy = new ModelDescription(name)
        {
            Kind = body.Kind,
            AnimationSetName = body.AnimationSetName,
            Skinned = body.Skinned,
            Ik = body.Ik,
        };
        copy.Joints.AddRange(body.Joints);
        copy.Sockets.AddRange(body.Sockets);
        foreach (var p in body.Parts)
        {
            var q = new PartDescription(p.Name, p.Joint, p.Shape)
            {
                Position = p.Position,
                Rotation = p.Rotation,
                Scale = p.Scale,
                Color = map.TryGetValue(Hex(p.Color), out var primer) && Longshot.Engine.Rendering.Color.TryParseHex(primer, out var pc) ? pc : p.Color,
                Emission = p.Emission,
                CastShadows = p.CastShadows,
                Visible = p.Visible,
                Taper = p.Taper,
                Outlined = p.Outlined,
                Collider = p.Collider,
            };
            copy.Parts.Add(q);
        }

        return copy;
    }

    private static string ColourOf(ModelDescription body, string part) =>
        body.FindPart(part) is { } p ? Hex(p.Color) : throw new ArgumentException($"{body.Name} has no part {part}");

    public static string Hex(Longshot.Engine.Rendering.Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}");
    }

    /// <summary>A skin's texture description: the primer-to-uniform tints and the camouflage picture.</summary>
    public static string SkinJson(Hero h, int seed)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"{{\n  \"name\": \"{SkinName(h)}\",\n  \"width\": 64,\n  \"height\": 64,\n  \"tints\": {{ ");
        for (int i = 0; i < Primers.Length; i++)
        {
            sb.Append(c, $"\"{Primers[i]}\": \"{h.Uniform[i]}\"").Append(i + 1 < Primers.Length ? ", " : " },\n");
        }

        sb.Append(c, $"  \"pattern\": {{ \"base\": \"{h.Uniform[0]}\", \"spots\": [\"{h.Spots[0]}\", \"{h.Spots[1]}\"], \"cell\": 8, \"seed\": {seed} }}\n}}\n");
        return sb.ToString();
    }
}
