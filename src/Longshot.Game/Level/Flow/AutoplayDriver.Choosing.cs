using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Core.Startup;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Flow;

// Choosing: which wanted target to take, which zone and spot of it to aim at, and where its body is.
public sealed partial class AutoplayDriver
{
    private static readonly List<Collider> s_Colliders = new(64);

    private readonly List<Collider> m_Zones = new(64);
    private readonly List<float> m_ZoneOrder = new(64);

    // ---- choosing ----

    // The wanted target with a spot the scope can reach and see, nearest to where the scope looks now.
    private EntityTargetable? PickTarget(out Collider? zone, out float lift)
    {
        zone = null;
        lift = 0f;
        if (GameManager.Data.GetData<DataTarget>() is not { } registry || Camera?.ShootCamera is not { } shoot)
        {
            return null;
        }

        var targets = TargetRegistry.Snapshot(registry);
        var forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, shoot.Node.Rotation));
        EntityTargetable? best = null;
        float bestDot = float.MinValue;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (!IsWanted(target) || (m_GiveUpUntil.TryGetValue(target.GetEntityId(), out float until) && until > m_Clock)
                || !TryChooseAim(target, out var z, out float l, out _))
            {
                continue;
            }

            var way = (z is null ? GetAimPoint(target) : ZonePoint(z, l)) - shoot.Node.Position;
            float dot = way.LengthSquared() > 1e-8f ? Vector3.Dot(Vector3.Normalize(way), forward) : 1f;
            if (dot > bestDot)
            {
                best = target;
                bestDot = dot;
                zone = z;
                lift = l;
            }
        }

        targets.Clear();
        return best;
    }

    // Spots tried on each zone: its middle, then higher and lower on it (a head over a wall, a chest under the limit).
    private static readonly float[] s_Lifts = [0f, 0.3f, -0.3f];

    /// <summary>
    /// The spot of the target to aim at: its zones from the easiest to hit (the torso, the limbs, then the head),
    /// the first spot that the look limits let the crosshair reach and that the
    /// eye can see. False, with why, when no spot can be shot.
    /// </summary>
    private bool TryChooseAim(EntityTargetable target, out Collider? zone, out float lift, out MissReason reason)
    {
        zone = null;
        lift = 0f;
        reason = MissReason.Other;
        var zones = m_Zones;
        var order = m_ZoneOrder;
        zones.Clear();
        order.Clear();
        target.CachedTransform.GetComponentsInChildren(zones);
        for (int i = zones.Count - 1; i >= 0; i--)
        {
            var collider = zones[i];
            if (!collider.Enabled || collider.IsTrigger || !collider.Node.ActiveInHierarchy)
            {
                zones.RemoveAt(i);
            }
        }

        // Rank: torso 1, other zones 2, the head 3 (every part takes the same damage, so the biggest aim first); bigger first within a rank.
        for (int i = 0; i < zones.Count; i++)
        {
            var size = zones[i].Bounds.Size;
            var part = zones[i].Node.GetComponent<HitTargetBody>()?.Part;
            float rank = part == TargetBodyPart.Head ? 3f : part == TargetBodyPart.Body ? 1f : 2f;
            order.Add(rank * 1e6f - Math.Min(size.X * size.Y * size.Z, 1e5f));
        }

        bool found = false;
        for (int pass = 0; pass < zones.Count && !found; pass++)
        {
            int next = 0;
            for (int i = 1; i < zones.Count; i++)
            {
                if (order[i] < order[next])
                {
                    next = i;
                }
            }

            var candidate = zones[next];
            order[next] = float.MaxValue;
            for (int k = 0; k < s_Lifts.Length && !found; k++)
            {
                if (CanSee(target, ZonePoint(candidate, s_Lifts[k]), out var why))
                {
                    zone = candidate;
                    lift = s_Lifts[k];
                    found = true;
                }
                else if (pass == 0 && k == 0)
                {
                    reason = why;
                }
            }
        }

        bool noZones = zones.Count == 0;
        zones.Clear();
        order.Clear();
        if (noZones)
        {
            // Nothing to choose from: the target's middle, as far as it can be seen.
            found = CanSee(target, GetAimPoint(target), out reason);
        }

        if (found)
        {
            reason = MissReason.None;
        }

        return found;
    }

    private static bool IsLive(EntityTargetable? target) =>
        target is not null && !target.IsDestroyed && target.Available && !target.HasDied && !target.IsDead();

    // A must-kill target that is alive and that no bullet already in flight will kill.
    private bool IsWanted(EntityTargetable target) =>
        IsLive(target) && target.TargetData is { IsPassTarget: true } && !IsDoomed(target);

    private bool IsDoomed(EntityTargetable target)
    {
        float damage = 0f;
        for (int i = 0; i < m_InFlight.Count; i++)
        {
            var shot = m_InFlight[i];
            int index = shot.IndexOf(target);
            if (index >= 0 && shot.GetEntityId(index) == target.GetEntityId())
            {
                damage += shot.Damage;
            }
        }

        return damage > 0f && damage >= target.Health;
    }

    private void PruneInFlight()
    {
        for (int i = m_InFlight.Count - 1; i >= 0; i--)
        {
            if (m_InFlight[i].IsApplied)
            {
                m_InFlight.RemoveAt(i);
            }
        }
    }

    // The biggest live collider of the target's zones of that part.
    private static Collider? FindZone(EntityTargetable target, TargetBodyPart part)
    {
        var colliders = s_Colliders;
        colliders.Clear();
        target.CachedTransform.GetComponentsInChildren(colliders);
        Collider? found = null;
        float volume = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.Enabled || collider.IsTrigger || !collider.Node.ActiveInHierarchy
                || collider.Node.GetComponent<HitTargetBody>() is not { } body || body.Part != part)
            {
                continue;
            }

            var size = collider.Bounds.Size;
            float v = size.X * size.Y * size.Z;
            if (found is null || v > volume)
            {
                found = collider;
                volume = v;
            }
        }

        colliders.Clear();
        return found;
    }

    /// <summary>
    /// Where to aim at a target: the middle of its biggest body zone (a person's torso: the middle of all its parts
    /// can fall between the limbs of a crouching body), else the middle of its colliders, else a little above its feet.
    /// </summary>
    public static Vector3 GetAimPoint(EntityTargetable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var colliders = s_Colliders;
        colliders.Clear();
        target.CachedTransform.GetComponentsInChildren(colliders);
        bool any = false;
        var bounds = default(Bounds);
        Collider? torso = null;
        float torsoVolume = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.Enabled || collider.IsTrigger || !collider.Node.ActiveInHierarchy)
            {
                continue;
            }

            var b = collider.Bounds;
            bounds = any ? bounds.Encapsulate(b) : b;
            any = true;
            if (collider.Node.GetComponent<HitTargetBody>() is { Part: TargetBodyPart.Body })
            {
                var size = b.Size;
                float volume = size.X * size.Y * size.Z;
                if (volume > torsoVolume)
                {
                    torso = collider;
                    torsoVolume = volume;
                }
            }
        }

        colliders.Clear();
        if (torso is not null)
        {
            return torso.Bounds.Center;
        }

        return any ? bounds.Center : target.CachedTransform.Position + new Vector3(0f, 1f, 0f);
    }
}
