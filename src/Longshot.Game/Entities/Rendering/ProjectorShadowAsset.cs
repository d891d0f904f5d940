/*
 * Turns a JSON text asset into a scene node that carries a ProjectedShadow and a ProjectorShadow.
 * Instantiate takes the text out of the loaded object and parses it, TryRead checks the root and
 * fills a Description, and the node is created only after that has succeeded, so a rejected asset
 * leaves nothing behind in the world. Fields absent from the JSON keep the defaults held by
 * Description, except Materials, which is required.
 */
using System.Globalization;
using System.Text.Json;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Resources;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Entities.Rendering;

/// <summary>
/// The shadow projector's object asset: a JSON object naming the node, whether it is the player's shadow, the
/// projector's mode ("Flattened" or "Blob"), the sizes set in the editor and the two projector materials (the
/// player's first), each a name and a "#RRGGBB[AA]" colour.
/// </summary>
public static class ProjectorShadowAsset
{
    /// <summary>The asset name of the shadow projector, turned into a path by <see cref="AssetPathUtility.GetObjectAsset"/>.</summary>
    public const string AssetName = "ShadowProjector";

    public const string ErrorFormat = "Shadow projector asset '{0}': {1}";

    public static string AssetPath => AssetPathUtility.GetObjectAsset(AssetName);

    /// <summary>
    /// Builds the node with its projector and <see cref="ProjectorShadow"/> from a loaded asset (a
    /// <see cref="TextAssetData"/> or its text); null, with the error logged, when the text is not a valid asset.
    /// </summary>
    public static Node? Instantiate(World world, object loadedAsset)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Used for the log only; bare text has no name of its own, so it is reported under
        // AssetName. The node's name comes from the description.
        string name = loadedAsset is TextAssetData data ? data.Name : AssetName;
        string? text = loadedAsset switch
        {
            TextAssetData d => d.Text,
            string s => s,
            _ => null,
        };

        if (text is null)
        {
            return Fail(name, $"a {loadedAsset?.GetType().Name ?? "null"} is not a text asset");
        }

        // Declared outside the try because the node is built after the JsonDocument is disposed.
        // It holds strings, numbers and materials rather than JsonElements, which can't be read
        // after disposal.
        Description description;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!TryRead(doc.RootElement, out description, out var error))
            {
                return Fail(name, error);
            }
        }
        catch (JsonException ex)
        {
            return Fail(name, ex.Message);
        }

        var node = world.CreateNode(description.Name);
        var projector = node.AddComponent<ProjectedShadow>();
        projector.Mode = description.Mode;
        // TryRead fills every slot of the array before it returns true, so a slot picked here is
        // not null.
        projector.Color = description.Materials[description.IsPlayer ? ProjectorShadow.PlayerMaterialIndex : ProjectorShadow.OtherMaterialIndex]!.Color;
        var shadow = node.AddComponent<ProjectorShadow>();
        shadow.m_IsPlayer = description.IsPlayer;
        shadow.m_Projector_Size = description.ProjectorSize;
        shadow.m_TextureSize = description.TextureSize;
        shadow.m_ShadowMatArr = description.Materials;
        // Keep this after the assignments: Prepare takes no arguments, so whatever it needs from
        // the asset must already be in the fields.
        shadow.Prepare();
        return node;
    }

    private static Node? Fail(string name, string error)
    {
        // The reason is passed as an argument, not joined to the format, so braces in it are not
        // read as placeholders.
        LogUtility.Error(string.Format(CultureInfo.InvariantCulture, ErrorFormat, name, error));
        return null;
    }

    /// <summary>
    /// Stops at the first problem and may leave d half filled, so d is usable only after true.
    /// Property names are matched by exact case and unknown ones are ignored: "isPlayer" changes
    /// nothing.
    /// </summary>
    private static bool TryRead(JsonElement root, out Description d, out string error)
    {
        d = new Description();
        error = string.Empty;
        // Must come first, since TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object)
        {
            error = "the asset is not a JSON object";
            return false;
        }

        if (root.TryGetProperty("Name", out var name))
        {
            if (name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
            {
                error = "Name must be a non-empty text";
                return false;
            }

            d.Name = name.GetString()!;
        }

        if (root.TryGetProperty("IsPlayer", out var isPlayer))
        {
            if (isPlayer.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                error = "IsPlayer must be true or false";
                return false;
            }

            d.IsPlayer = isPlayer.GetBoolean();
        }

        // TryParse also accepts numeric text, so "99" would parse; IsDefined then rejects values
        // that name no mode. Case counts, so "blob" fails.
        if (root.TryGetProperty("Mode", out var mode)
            && (mode.ValueKind != JsonValueKind.String || !Enum.TryParse(mode.GetString(), ignoreCase: false, out d.Mode) || !Enum.IsDefined(d.Mode)))
        {
            error = $"Mode must be {nameof(ProjectedShadowMode.Flattened)} or {nameof(ProjectedShadowMode.Blob)}";
            return false;
        }

        if (root.TryGetProperty("ProjectorSize", out var size) && (!size.TryGetSingle(out d.ProjectorSize) || !(d.ProjectorSize > 0f)))
        {
            error = "ProjectorSize must be a number above 0";
            return false;
        }

        // TryGetInt32 refuses fractions and overflow, so 512.5 and 3000000000 both end here.
        if (root.TryGetProperty("TextureSize", out var texture) && (!texture.TryGetInt32(out d.TextureSize) || d.TextureSize <= 0))
        {
            error = "TextureSize must be a whole number above 0";
            return false;
        }

        // More than two entries are accepted, and all are checked and kept.
        if (!root.TryGetProperty("Materials", out var materials) || materials.ValueKind != JsonValueKind.Array || materials.GetArrayLength() < 2)
        {
            error = "Materials must list two materials, the player's and any other object's";
            return false;
        }

        d.Materials = new Material?[materials.GetArrayLength()];
        int i = 0;
        foreach (var m in materials.EnumerateArray())
        {
            if (m.ValueKind != JsonValueKind.Object
                || !m.TryGetProperty("Color", out var color) || color.ValueKind != JsonValueKind.String
                || !Color.TryParseHex(color.GetString(), out var c))
            {
                // The index counts from zero, so a bad second entry is reported as material 1.
                error = $"material {i} needs a Color as #RRGGBB or #RRGGBBAA";
                return false;
            }

            // A missing or non-text Name is no error here: the second entry becomes "Shadow1".
            string materialName = m.TryGetProperty("Name", out var mn) && mn.ValueKind == JsonValueKind.String ? mn.GetString()! : $"Shadow{i}";
            d.Materials[i++] = new Material(materialName, c) { Unlit = true };
        }

        return true;
    }

    /// <summary>
    /// Members are fields, not properties, because TryRead passes several of them as out arguments.
    /// </summary>
    private sealed class Description
    {
        public string Name = AssetName;
        public bool IsPlayer;
        public ProjectedShadowMode Mode = ProjectedShadowMode.Flattened;
        public float ProjectorSize = ProjectorShadow.OtherProjectorSize;
        public int TextureSize = ProjectorShadow.DefaultTextureSize;
        public Material?[] Materials = [];
    }
}
