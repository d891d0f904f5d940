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

    /// <summary>Per hero: key, uniform colour word, the battle body it wears, uniform colours and its icon's badge colour.</summary>
    public sealed record Hero(string Key, string Colour, string Body, string[] Uniform, string Badge);

    public static readonly Hero[] All =
    [
        // The same bodies, in the same order, as the battle gives the heroes (hero models in name order).
        new("Rook", "Olive", "HeroCommando", ["#55652f", "#475528", "#3c4722"], "#3b4623"),
        new("Sable", "Sand", "HeroGhillie", ["#c8ae7a", "#b89c68", "#a38a5a"], "#a88c5e"),
        new("Talon", "Arctic", "HeroOperator", ["#e8edf0", "#d5dce0", "#c3cbd0"], "#b8c2c8"),
        new("Vesper", "Crimson", "HeroRanger", ["#8e1d26", "#741820", "#3a2a2c"], "#5e1218"),
        new("Quill", "Midnight", "HeroScout", ["#1f2b46", "#19233a", "#141a2a"], "#101626"),
        new("Nova", "Teal", "HeroVeteran", ["#1f7a78", "#1a6462", "#22494a"], "#145250"),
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
            var body = byName[h.Body];
            all[ModelPath(h)] = Primed(body, "HeroShop_" + h.Key, UniformOf(body).ToDictionary(u => u.Colour, u => Primers[u.Index], StringComparer.Ordinal));
        }

        return all;
    }

    /// <summary>
    /// The body's uniform colours with the primer index each becomes: shirt 0, sleeves 1, trousers 2. Bare arms
    /// share the skin's colour and stay skin; a colour already taken keeps its first index.
    /// </summary>
    public static List<(string Colour, int Index)> UniformOf(ModelDescription body)
    {
        string skin = ColourOf(body, "Head.Look");
        string hands = ColourOf(body, "Palm.L");
        var found = new List<(string Colour, int Index)>();
        string[] parts = ["Torso.Look", "UpperArm.L.Look", "Hips.Look"];
        for (int i = 0; i < parts.Length; i++)
        {
            string c = ColourOf(body, parts[i]);
            if (c != skin && c != hands && found.All(f => f.Colour != c))
            {
                found.Add((c, i));
            }
        }

        return found;
    }

    /// <summary>A copy of the body under a new name with its uniform colours in primer.</summary>
    private static ModelDescription Primed(ModelDescription body, string name, Dictionary<string, string> map)
    {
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

    /// <summary>
    /// A skin's texture description: the tints from the primer (the showroom body) and from the battle body's
    /// own uniform colours, so the same skin paints the hero in a level.
    /// </summary>
    public static string SkinJson(Hero h, ModelDescription battleBody)
    {
        var c = CultureInfo.InvariantCulture;
        var tints = new List<(string From, string To)>();
        for (int i = 0; i < Primers.Length; i++)
        {
            tints.Add((Primers[i], h.Uniform[i]));
        }

        foreach (var (colour, index) in UniformOf(battleBody))
        {
            if (tints.All(t => t.From != colour))
            {
                tints.Add((colour, h.Uniform[index]));
            }
        }

        var sb = new StringBuilder();
        sb.Append(c, $"{{\n  \"name\": \"{SkinName(h)}\",\n  \"tints\": {{ ");
        sb.Append(string.Join(", ", tints.Select(t => $"\"{t.From}\": \"{t.To}\""))).Append(" }\n}\n");
        return sb.ToString();
    }
}
