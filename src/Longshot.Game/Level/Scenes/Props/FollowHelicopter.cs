using System.Globalization;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>
/// Marks a carrier's target point (a helicopter, a boat) and the target points of the people who ride it. Its
/// node is named with the number of its area: when that area's targets are shown the level attaches the riders
/// to the carrier, and it frees them again once the player has moved past the area after it, or leaves.
/// </summary>
public sealed class FollowHelicopter : SceneOrigin
{
    public Node? HelicopterPoint { get; set; }

    /// <summary>The riders' target points; a point the scene could not find is null.</summary>
    public Node?[] FollowTargetPoints { get; set; } = Array.Empty<Node?>();

    /// <summary>The area the node's name gives; -1 when it gives none.</summary>
    public int AreaNumber => int.TryParse(Node.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int area) ? area : -1;

    public const string HolderName = "Carriers";
    public const string MissingPointFormat = "Site carrier of level {0}, area {1}: no point '{2}'.";

    /// <summary>
    /// One marker per carrier of the site, under a holder of the root, each named by its area and finding its
    /// points among the site's nodes; a point the site lacks is logged and left empty. Adds them to the origins.
    /// </summary>
    public static void BuildAll(Node root, LevelSite site, Func<string, Node?> findPoint, List<SceneOrigin> origins)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(findPoint);
        ArgumentNullException.ThrowIfNull(origins);
        if (site.Carriers is not { Length: > 0 } carriers)
        {
            return;
        }

        var holder = root.World.CreateNode(HolderName, root);
        foreach (var carrier in carriers)
        {
            if (carrier is null)
            {
                continue;
            }

            var node = root.World.CreateNode(carrier.Area.ToString(CultureInfo.InvariantCulture), holder);
            var marker = node.AddComponent<FollowHelicopter>();
            marker.LevelId = carrier.LevelId;
            marker.ExcuteWaveNum = (SceneOriginWave)Math.Clamp(carrier.Area, 0, byte.MaxValue);
            marker.HelicopterPoint = Find(carrier, carrier.Carrier, findPoint);
            var riders = carrier.Riders ?? Array.Empty<string>();
            marker.FollowTargetPoints = new Node?[riders.Length];
            for (int i = 0; i < riders.Length; i++)
            {
                marker.FollowTargetPoints[i] = Find(carrier, riders[i], findPoint);
            }

            origins.Add(marker);
        }
    }

    private static Node? Find(LevelSiteCarrier carrier, string? name, Func<string, Node?> findPoint)
    {
        var node = string.IsNullOrEmpty(name) ? null : findPoint(name);
        if (node is null)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, MissingPointFormat, carrier.LevelId, carrier.Area, name));
        }

        return node;
    }
}
