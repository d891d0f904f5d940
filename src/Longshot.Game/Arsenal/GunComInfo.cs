using System.Globalization;
using System.Text;
using System.Text.Json;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>
/// One gun build as a value: a gun and its components. Its compact JSON text is its identity, so two
/// builds with the same text are the same build.
/// </summary>
public sealed class GunComInfo
{
    public const string GunIdMember = "GunId";
    public const string ComponentIdsMember = "ComponentIds";

    private readonly Dictionary<GunPart, int> m_PartComponents = new();

    /// <summary>Takes the list over and sorts it ascending, so the text does not depend on pick order.</summary>
    public GunComInfo(int gunId, List<int> componentIds)
    {
        ArgumentNullException.ThrowIfNull(componentIds);
        componentIds.Sort();
        GunId = gunId;
        ComponentIds = componentIds;
        FillPartComponents();
        Json = BuildJson(gunId, componentIds);
    }

    public int GunId { get; }

    public List<int> ComponentIds { get; }

    /// <summary>Part slot to component id; two components of one slot leave the larger id. Read only.</summary>
    public IReadOnlyDictionary<GunPart, int> PartComponents => m_PartComponents;

    public string Json { get; }

    public override string ToString() => Json;

    /// <summary>
    /// Reads a build back from its text. Null, with the reason, when the text is not an object holding an
    /// integer gun id and an array of integer component ids.
    /// </summary>
    public static GunComInfo? FromJson(string? json, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the text is empty";
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the text is not an object";
                return null;
            }

            if (!root.TryGetProperty(GunIdMember, out var gun) || gun.ValueKind != JsonValueKind.Number || !gun.TryGetInt32(out int gunId))
            {
                error = $"'{GunIdMember}' is missing or not an integer";
                return null;
            }

            if (!root.TryGetProperty(ComponentIdsMember, out var array) || array.ValueKind != JsonValueKind.Array)
            {
                error = $"'{ComponentIdsMember}' is missing or not an array";
                return null;
            }

            var ids = new List<int>(array.GetArrayLength());
            foreach (var item in array.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int id))
                {
                    error = $"'{ComponentIdsMember}' holds '{item.GetRawText()}', which is not an integer";
                    return null;
                }

                ids.Add(id);
            }

            return new GunComInfo(gunId, ids);
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    // Ids below 1 stand for an empty slot and are not looked up; an unknown id is reported by the catalogue.
    private void FillPartComponents()
    {
        var catalogue = GameManager.Data?.GetData<DataInstrumen>();
        if (catalogue is null)
        {
            return;
        }

        for (int i = 0; i < ComponentIds.Count; i++)
        {
            int id = ComponentIds[i];
            if (id <= 0)
            {
                continue;
            }

            var info = catalogue.GetComponentInfo(id);
            if (info is not null)
            {
                m_PartComponents[info.Part] = id;
            }
        }
    }

    private static string BuildJson(int gunId, List<int> componentIds)
    {
        var sb = new StringBuilder("{\"").Append(GunIdMember).Append("\":");
        sb.Append(gunId.ToString(CultureInfo.InvariantCulture)).Append(",\"").Append(ComponentIdsMember).Append("\":[");
        for (int i = 0; i < componentIds.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            sb.Append(componentIds[i].ToString(CultureInfo.InvariantCulture));
        }

        return sb.Append("]}").ToString();
    }
}
