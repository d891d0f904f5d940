using System.Globalization;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Scenes.Props;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Flow;

// Riders: the people a helicopter or a boat carries are targets of their own, put aboard their carrier when
// their area's targets are all shown and freed again once the player has moved past that area.
public sealed partial class LevelControl
{
    public const string MissingRiderPointFormat = "Level control: rider point {0} of a carrier is missing; that rider stays where it stands.";

    // The area whose targets are being shown: their carriers' markers are named with its number.
    private int m_SpawnArea;

    /// <summary>The first target shown by the level whose spawn point is the point; null when there is none.</summary>
    public Entity? FindTargetAtPoint(Node? point)
    {
        if (point is null || m_EntityLoader is null)
        {
            return null;
        }

        foreach (var entity in m_EntityLoader.GetAllEntities())
        {
            if (entity.Logic is EntityTargetable target && ReferenceEquals(target.GetTargetData()?.TargetPointTransform, point))
            {
                return entity;
            }
        }

        return null;
    }

    /// <summary>
    /// The area's targets are all shown: each carrier of the area gets its riders attached as child entities (the
    /// carrier seats them), and a helicopter becomes what the view turns to from the next firing position. A
    /// carrier that is not there ends the scan; a missing rider point is logged and the others still board.
    /// </summary>
    public void AttachHelicopterRiders()
    {
        CameraControl?.SetNextLookTarget(null, null);
        if (Origins?.SceneOrigins is not { } origins || GameManager.Entity is not { } entities)
        {
            return;
        }

        for (int i = 0; i < origins.Length; i++)
        {
            if (origins[i] is not FollowHelicopter marker || marker.IsDestroyed || !marker.IsOfRunningLevel || marker.AreaNumber != m_SpawnArea)
            {
                continue;
            }

            var carrier = FindTargetAtPoint(marker.HelicopterPoint);
            if (carrier is null)
            {
                break;
            }

            // A boat keeps to the water at the eye's height: the view is not pulled round after it.
            if (carrier.Logic is not EntityTargetBoat)
            {
                CameraControl?.SetNextLookTarget(carrier.Node, marker.HelicopterPoint);
            }

            var points = marker.FollowTargetPoints;
            for (int p = 0; p < points.Length; p++)
            {
                if (points[p] is not { } point)
                {
                    LogUtility.Error(string.Format(CultureInfo.InvariantCulture, MissingRiderPointFormat, p));
                    continue;
                }

                if (FindTargetAtPoint(point) is { } rider)
                {
                    entities.AttachEntity(rider, carrier);
                }
            }
        }
    }

    /// <summary>
    /// Frees the riders of the carriers of the area before the one just left (all carriers with <paramref name="all"/>):
    /// they stay where they are, no longer moved by their carrier.
    /// </summary>
    public void DetachHelicopterRiders(bool all)
    {
        if (Origins?.SceneOrigins is not { } origins || GameManager.Entity is not { } entities)
        {
            return;
        }

        int area = (m_LevelInstance?.CurAreaId ?? 0) - 1;
        for (int i = 0; i < origins.Length; i++)
        {
            if (origins[i] is FollowHelicopter marker && !marker.IsDestroyed && marker.IsOfRunningLevel
                && (all || (int)marker.ExcuteWaveNum == area)
                && FindTargetAtPoint(marker.HelicopterPoint) is { } carrier && entities.IsValidEntity(carrier))
            {
                entities.DetachChildEntities(carrier.Id);
            }
        }
    }
}
