/*
 * Renders the two texts of a set and gives their file names. LayoutChecks calls RenderSite again
 * on the site it has read back and compares the texts, so equal input must give exactly equal
 * text.
 */
using System.Text;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.LayoutGen;

/// <summary>The two files of a set: the layout text (one JSON line per layout) and the site (one point or path a line).</summary>
internal static class LayoutWriter
{
    public static string LayoutFileName(SetPlan plan) => plan.Name + ".txt";

    public static string SiteFileName(SetPlan plan) => Path.GetFileName(LevelSite.GetAssetPath(plan.Name));

    /// <summary>
    /// The newline added ends the last line; LayoutChecks trims it before it splits the text.
    /// </summary>
    public static string RenderLayouts(SetDesign design) => LevelDataReader.WriteLevelData(design.Layouts) + "\n";

    public static string RenderSite(LevelSite site, IReadOnlyList<SiteCarrier> carriers)
    {
        var sb = new StringBuilder();
        sb.Append("{\"SetName\":").Append(JsonRecord.ToJson(site.SetName)).Append(",\n\"Points\":[");
        for (int i = 0; i < site.Points.Length; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append(JsonRecord.ToJson(site.Points[i]));
        }

        sb.Append("],\n\"Paths\":[");
        for (int i = 0; i < site.Paths.Length; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append(JsonRecord.ToJson(site.Paths[i]));
        }

        sb.Append(']');
        // The section is left out when there are no carriers. LayoutChecks reads its absence as an
        // empty list, so such a site still writes back the same.
        if (carriers.Count > 0)
        {
            sb.Append(",\n\"Carriers\":[");
            for (int i = 0; i < carriers.Count; i++)
            {
                sb.Append(i == 0 ? "\n" : ",\n").Append(JsonRecord.ToJson(carriers[i]));
            }

            sb.Append(']');
        }

        sb.Append("}\n");
        return sb.ToString();
    }
}
