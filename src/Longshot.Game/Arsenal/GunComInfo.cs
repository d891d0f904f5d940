using System.Globalization;
using System.Text;

namespace Longshot.Game.Arsenal;

/// <summary>
/// One gun build as a value: a gun and its components. Its compact JSON text is its identity, so two
/// builds with the same text are the same build.
/// </summary>
public sealed class GunComInfo
{
    /// <summary>Takes the list over and sorts it ascending, so the text does not depend on pick order.</summary>
    public GunComInfo(int gunId, List<int> componentIds)
    {
        ArgumentNullException.ThrowIfNull(componentIds);
        componentIds.Sort();
        GunId = gunId;
        ComponentIds = componentIds;
        Json = BuildJson(gunId, componentIds);
    }

    public int GunId { get; }

    public List<int> ComponentIds { get; }

    public string Json { get; }

    public override string ToString() => Json;

    private static string BuildJson(int gunId, List<int> componentIds)
    {
        var sb = new StringBuilder("{\"GunId\":");
        sb.Append(gunId.ToString(CultureInfo.InvariantCulture)).Append(",\"ComponentIds\":[");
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
