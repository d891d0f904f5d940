using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Targets;
namespace Longshot.Game.Level.Camera;

// The aim cast under the crosshair and the highlighting of what it meets.
public sealed partial class CameraCpm
{
    /// <summary>Length of the aim sweep.</summary>
    public const float AimCastDistance = 10000f;

    /// <summary>Where the bullet goes along the ray when the sweep hits nothing.</summary>
    public const float MissDistance = 120f;

    private static readonly CastHit[] s_NoHit = new CastHit[1];
    private float m_AimRadius = 0.05f;
    /// <summary>Hits the aim cast keeps room for up front: the rig is made with each level, and its first crowded line of fire must not grow them.</summary>
    public const int AimHitRoom = 64;

    private readonly List<CastHit> m_Hits = new(AimHitRoom);
    private readonly List<float> m_HitDistances = new(AimHitRoom);
    private int m_AimCastMask;
    private int m_AimLayer0 = -1;
    private int m_AimLayer1 = -1;
    private int m_AimLayer2 = -1;

    /// <summary>The layer is one of the three target layers.</summary>
    public bool IsAimLayer(int layer)
    {
        if (m_AimLayer0 < 0 && m_AimLayer1 < 0 && m_AimLayer2 < 0)
        {
            RefreshAimLayers();
        }

        return layer >= 0 && (layer == m_AimLayer0 || layer == m_AimLayer1 || layer == m_AimLayer2);
    }

    private void RefreshAimLayers()
    {
        m_AimLayer0 = PhysicsLayers.NameToLayer(GameLayers.AimableLayerNames[0]);
        m_AimLayer1 = PhysicsLayers.NameToLayer(GameLayers.AimableLayerNames[1]);
        m_AimLayer2 = PhysicsLayers.NameToLayer(GameLayers.AimableLayerNames[2]);
    }

    // ---- scope: the aim sweep ----

    private void CastAim()
    {
        var camera = m_ShootCamera;
        var player = DataPlayer;
        if (camera is null)
        {
            return;
        }

        var host = World.Host;
        player?.FitCursorToScreen(host.ScreenSize);
        var cursor = player?.m_CursorScreenpoint ?? Vector3.Zero;
        var ray = camera.ScreenPointToRay(new Vector2(cursor.X, cursor.Y), host.ScreenSize);
        if (m_AimCastMask == 0)
        {
            m_AimCastMask = PhysicsLayers.GetMask(GameLayers.AimCastLayerNames);
        }

        int count = host.Physics.SphereCastAll(ray, m_AimRadius, AimCastDistance, m_AimCastMask, m_Hits, TriggerInteraction.Collide);
        IReadOnlyList<CastHit> hits;
        if (count > 0)
        {
            SortHits(camera.Node.Position);
            hits = m_Hits;
            if (player is not null)
            {
                player.m_RaycastHit = m_Hits[0];
                player.m_Ray = ray;
                player.RayPoint = m_Hits[0].Point;
                player.m_RaycastHitArray = m_Hits;
            }
        }
        else
        {
            hits = s_NoHit;
            if (player is not null)
            {
                player.RayPoint = ray.Origin + MissDistance * ray.Direction;
                player.m_RaycastHit = default;
                player.m_Ray = ray;
                player.m_RaycastHitArray = s_NoHit;
            }
        }

        MarkAimedTargets(hits);
    }

    private void SortHits(Vector3 from) => SortByDistance(m_Hits, m_HitDistances, from);

    /// <summary>
    /// Nearest hit point to <paramref name="from"/> first, by insertion: a hit moves only past a strictly farther
    /// one, so ties keep the sweep's order. The distances list is scratch.
    /// </summary>
    internal static void SortByDistance(List<CastHit> hits, List<float> distances, Vector3 from)
    {
        distances.Clear();
        for (int i = 0; i < hits.Count; i++)
        {
            distances.Add(Vector3.Distance(from, hits[i].Point));
        }

        for (int i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            float d = distances[i];
            int j = i - 1;
            while (j >= 0 && distances[j] > d)
            {
                hits[j + 1] = hits[j];
                distances[j + 1] = distances[j];
                j--;
            }

            hits[j + 1] = hit;
            distances[j + 1] = d;
        }
    }

    /// <summary>
    /// Highlights what the sweep meets, nearest first, and zooms while something aimable is under the crosshair:
    /// every whole target up to the first hit zone or tower trigger with an outline of its own, which is
    /// highlighted alone and ends the walk.
    /// </summary>
    private void MarkAimedTargets(IReadOnlyList<CastHit> hits)
    {
        var targets = DataTarget;
        targets?.HideTargetOutline();
        m_Level?.ClearTowerAim();
        for (int i = 0; i < hits.Count; i++)
        {
            var collider = hits[i].Collider;
            if (collider is null || collider.IsDestroyed)
            {
                break;
            }

            var node = collider.Node;
            if (node.Tag == ITowerTrigger.TowerTriggerTag && node.GetComponent<ITowerTrigger>() is { } trigger)
            {
                ZoomToAim();
                if (trigger.Outline is { IsDestroyed: false } triggerOutline)
                {
                    triggerOutline.IsAim = true;
                    break;
                }
            }

            var targetable = HitTargetBody.GetTargetFromCollider(collider, out var body);
            if (body is not null)
            {
                ZoomToAim();
                if (body.Outline is { IsDestroyed: false } outline)
                {
                    outline.IsAim = true;
                    break;
                }
            }

            if (targetable is not null && !targetable.IsDestroyed)
            {
                ZoomToAim();
                targetable.SetAim(true);
            }
        }
    }
}
