using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.SceneGen;

/// <summary>
/// Where a target's torso and head are, from the model the game draws it with, posed in its stance: built once per
/// kind and stance with the game's own model builder, then carried to each spawn place and facing.
/// </summary>
internal sealed class TargetAimPoints
{
    private readonly GameHost m_Host;
    private readonly ModelTargetModelBuilder m_Builder = new();
    private readonly Dictionary<(int Target, TargetAttackType Stance), (Vector3 Torso, Vector3? Head)> m_Local = new();
    private readonly List<Collider> m_Colliders = new();

    public TargetAimPoints(GameHost host) => m_Host = host;

    /// <summary>The torso's middle and, when the model has one, the head's, for the target standing at the place and rotation.</summary>
    public (Vector3 Torso, Vector3? Head) At(TargetData target, TargetAttackType stance, Vector3 position, Quaternion rotation)
    {
        if (!m_Local.TryGetValue((target.Id, stance), out var local))
        {
            local = Measure(target, stance);
            m_Local[(target.Id, stance)] = local;
        }

        var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return (Vector3.Transform(local.Torso, m), local.Head is { } h ? Vector3.Transform(h, m) : null);
    }

    // As the autoplayer aims: the middle of the biggest body zone, else of all the zones; the head zone's middle.
    private (Vector3 Torso, Vector3? Head) Measure(TargetData target, TargetAttackType stance)
    {
        var root = m_Builder.Build(m_Host, target);
        root.GetComponent<TargetPose>()?.Apply(stance);
        m_Colliders.Clear();
        root.GetComponentsInChildren(m_Colliders);
        Collider? torso = null;
        Collider? head = null;
        float torsoVolume = 0f;
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (var c in m_Colliders)
        {
            if (!c.Enabled || c.IsTrigger || !c.Node.ActiveInHierarchy)
            {
                continue;
            }

            var b = c.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            switch (c.Node.GetComponent<HitTargetBody>()?.Part)
            {
                case TargetBodyPart.Body:
                    float volume = b.Size.X * b.Size.Y * b.Size.Z;
                    if (volume > torsoVolume)
                    {
                        torso = c;
                        torsoVolume = volume;
                    }

                    break;
                case TargetBodyPart.Head:
                    head = c;
                    break;
            }
        }

        var torsoAt = torso?.Bounds.Center ?? (min.X <= max.X ? (min + max) * 0.5f : new Vector3(0f, 1f, 0f));
        var headAt = head?.Bounds.Center;
        m_Colliders.Clear();
        root.Destroy();
        return (torsoAt, headAt);
    }
}
