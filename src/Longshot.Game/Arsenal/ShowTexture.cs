using System.Text.Json;
using Longshot.Engine.Rendering;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Arsenal;

/// <summary>
/// A texture the showroom loaded by asset path: a picture file (gun show pictures, icons) kept as its
/// bytes, or a hero skin, whose colour tints repaint a model's uniform.
/// </summary>
public sealed class ShowTexture
{
    public const string SkinExtension = ".json";
    public const string PictureExtension = ".png";
    public const string TintsMember = "tints";

    // Colours of the skin file are bytes; a material whose colour is this close to a key takes the tint.
    private const float MatchTolerance = 1.5f / 255f;

    private readonly List<(Color From, Color To)> m_Tints = new();
    private readonly Dictionary<Material, Material> m_Painted = new();
    private readonly Dictionary<Mesh, Mesh> m_PaintedMeshes = new();
    private Picture? m_Picture;
    private bool m_PictureRead;
    private bool m_IsSkin;

    private ShowTexture(string assetPath, byte[] data)
    {
        AssetPath = assetPath;
        Data = data;
    }

    /// <summary>The asset path it was loaded from (its key in the caches).</summary>
    public string AssetPath { get; }

    /// <summary>The file as loaded.</summary>
    public byte[] Data { get; }

    /// <summary>Primer colour to the skin's colour; empty for a picture.</summary>
    public IReadOnlyList<(Color From, Color To)> Tints => m_Tints;

    /// <summary>The file of an asset path: a skin's description or a picture.</summary>
    public static string FileOf(string assetPath, bool isSkin) => "Textures/" + assetPath + (isSkin ? SkinExtension : PictureExtension);

    /// <summary>
    /// The file as a picture the canvas can draw, made the first time it is asked for; null for a skin or a file
    /// that is no PNG (logged once).
    /// </summary>
    public Picture? Picture
    {
        get
        {
            if (!m_PictureRead)
            {
                m_PictureRead = true;
                if (!m_IsSkin)
                {
                    try
                    {
                        m_Picture = Picture.FromPng(AssetPath, Data);
                    }
                    catch (FormatException ex)
                    {
                        LogUtility.Error("picture " + AssetPath + " cannot be shown: " + ex.Message);
                    }
                }
            }

            return m_Picture;
        }
    }

    /// <summary>Lets the picture's texture go: the file is unloaded and nothing draws it again.</summary>
    public void ReleasePicture()
    {
        m_Picture?.Release();
        m_Picture = null;
    }

    /// <summary>Reads a loaded file; a skin must be a JSON object whose tints map "#rrggbb" colours to colours.</summary>
    /// <exception cref="FormatException">The skin description cannot be read.</exception>
    public static ShowTexture Read(string assetPath, byte[] data, bool isSkin)
    {
        ArgumentNullException.ThrowIfNull(data);
        var texture = new ShowTexture(assetPath, data) { m_IsSkin = isSkin };
        if (!isSkin)
        {
            return texture;
        }

        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(TintsMember, out var tints) || tints.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"'{TintsMember}' is missing or not an object");
            }

            foreach (var tint in tints.EnumerateObject())
            {
                if (!Color.TryParseHex(tint.Name, out var from) || tint.Value.ValueKind != JsonValueKind.String
                    || !Color.TryParseHex(tint.Value.GetString(), out var to))
                {
                    throw new FormatException($"tint '{tint.Name}' is not a colour mapped to a colour");
                }

                texture.m_Tints.Add((from, to));
            }
        }
        catch (JsonException ex)
        {
            throw new FormatException(ex.Message, ex);
        }

        return texture;
    }

    /// <summary>
    /// The material repainted by this skin: a copy in the tint's colour when its colour is a primer colour,
    /// else the material itself. Copies are made once per material and reused.
    /// </summary>
    public Material Paint(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (m_Painted.TryGetValue(source, out var painted))
        {
            return painted;
        }

        painted = source;
        foreach (var (from, to) in m_Tints)
        {
            if (Near(source.Color, from))
            {
                painted = source.Clone();
                painted.Name = source.Name + " " + Path.GetFileName(AssetPath);
                painted.Color = to with { A = source.Color.A };
                break;
            }
        }

        m_Painted[source] = painted;
        return painted;
    }

    /// <summary>
    /// The mesh repainted by this skin: a copy whose primer vertex colours take the tints (a merged body carries
    /// its parts' colours per vertex), else the mesh itself. Copies are made once per mesh and reused.
    /// </summary>
    public Mesh Paint(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (m_PaintedMeshes.TryGetValue(source, out var painted))
        {
            return painted;
        }

        painted = source;
        if (source.Colors is { } colors)
        {
            Color[]? recoloured = null;
            for (int i = 0; i < colors.Length; i++)
            {
                foreach (var (from, to) in m_Tints)
                {
                    if (Near(colors[i], from))
                    {
                        recoloured ??= (Color[])colors.Clone();
                        recoloured[i] = to with { A = colors[i].A };
                        break;
                    }
                }
            }

            if (recoloured is not null)
            {
                painted = new Mesh(source.Vertices, source.Normals, source.Indices, recoloured, source.Joints);
            }
        }

        m_PaintedMeshes[source] = painted;
        return painted;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= MatchTolerance && MathF.Abs(a.G - b.G) <= MatchTolerance && MathF.Abs(a.B - b.B) <= MatchTolerance;
}
