using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Particles;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Framework.Entities;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Entities;

/// <summary>
/// Registers with the entity component how every effect row of the entity table and the hit-tip marker are
/// built from the engine's particle presets. Each effect's node carries an idle cue system at its root, the
/// first system the particle entity finds, with the effect's systems below it, so one play, pause or stop
/// reaches them all. Every system runs on real time (the particle entity puts the large explosion on game
/// time) and keeps its node when done, since the entity component reuses it.
/// </summary>
/// <remarks>
/// Impacts and misses are shown with no rotation, so their sprays are turned to rise off the ground; blood
/// and muzzle flashes spray along the record's forward.
/// </remarks>
public static class EffectAssets
{
    public const int Explosion = 10001;
    public const int Blood = 10002;
    public const int Miss = 10003;
    public const int HitFire = 10004;
    public const int HitWood = 10005;
    public const int HitStone = 10006;
    public const int HitIron = 10007;
    public const int ExplosionDrone = 10008;
    public const int ExplosionCharge = 10009;
    public const int HitWater = 10010;
    public const int MuzzleFlash = 10011;
    public const int EnemyMuzzleFlash = 10012;
    public const int HitTip = 30001;

    /// <summary>Name of the idle system at each effect's root.</summary>
    public const string CueName = "cue";

    private static readonly int[] s_EffectIds =
    [
        Explosion, Blood, Miss, HitFire, HitWood, HitStone, HitIron, ExplosionDrone, ExplosionCharge, HitWater, MuzzleFlash, EnemyMuzzleFlash,
    ];

    // Turns a preset's forward spray to the node's up.
    private static readonly Vector3 s_Up = new(-90f, 0f, 0f);

    private static readonly Material s_TipOuter = new("hit_tip", new Color(1f, 0.78f, 0.1f)) { Unlit = true };
    private static readonly Material s_TipInner = new("hit_tip_core", new Color(1f, 0.2f, 0.12f)) { Unlit = true };

    /// <summary>The effect rows, in table order; the hit tip is separate.</summary>
    public static IReadOnlyList<int> EffectIds => s_EffectIds;

    /// <summary>Registers every effect row and the hit tip that the entity table has; rows it lacks are skipped.</summary>
    public static void RegisterAll(EntityService entities, DataEntity entityRows)
    {
        ArgumentNullException.ThrowIfNull(entities);
        ArgumentNullException.ThrowIfNull(entityRows);
        for (int i = 0; i < s_EffectIds.Length; i++)
        {
            int id = s_EffectIds[i];
            if (entityRows.GetEntityData(id) is { } row)
            {
                entities.RegisterEntityAsset(row.AssetPath, host => BuildEffect(host, id));
            }
        }

        if (entityRows.GetEntityData(HitTip) is { } tip)
        {
            entities.RegisterEntityAsset(tip.AssetPath, BuildHitTip);
        }
    }

    /// <summary>Scaled seconds an effect stays before it hides itself: long enough for its last particle to fade.</summary>
    public static float HideTimeOf(int entityTypeId) => entityTypeId switch
    {
        Explosion or ExplosionCharge => 4f,
        ExplosionDrone => 3f,
        HitFire => 3f,
        Miss => 2f,
        Blood or HitWood or HitStone or HitIron or HitWater => 1.5f,
        MuzzleFlash or EnemyMuzzleFlash => 0.5f,
        _ => 0f,
    };

    /// <summary>
    /// The node of an effect row with a self-hiding particle entity on it, its hide time set. Throws for an id
    /// that is no effect row.
    /// </summary>
    public static Node BuildEffect(GameHost host, int entityTypeId)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.World;
        var root = world.CreateNode("Effect " + entityTypeId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        float hideTime = HideTimeOf(entityTypeId);
        var cue = root.AddComponent<ParticleSystem>();
        cue.Duration = MathF.Max(0.1f, hideTime);
        cue.MaxParticles = 1;
        switch (entityTypeId)
        {
            case Explosion:
                ParticlePresets.Create(world, ParticlePresets.Explosion, root);
                break;
            case ExplosionDrone:
                BuildDroneExplosion(world, root);
                break;
            case ExplosionCharge:
                BuildChargeExplosion(world, root);
                break;
            case Blood:
                ParticlePresets.Create(world, ParticlePresets.Blood, root);
                break;
            case Miss:
                ParticlePresets.Create(world, ParticlePresets.ImpactDirt, Pivot(world, root, s_Up));
                ParticlePresets.Create(world, ParticlePresets.Dust, root);
                break;
            case HitFire:
                ParticlePresets.Create(world, ParticlePresets.Sparks, Pivot(world, root, s_Up));
                AddFlames(world, root);
                break;
            case HitWood:
                ParticlePresets.Create(world, ParticlePresets.ImpactWood, Pivot(world, root, s_Up));
                break;
            case HitStone:
                ParticlePresets.Create(world, ParticlePresets.ImpactStone, Pivot(world, root, s_Up));
                break;
            case HitIron:
                ParticlePresets.Create(world, ParticlePresets.ImpactMetal, Pivot(world, root, s_Up));
                break;
            case HitWater:
                ParticlePresets.Create(world, ParticlePresets.WaterSplash, root);
                break;
            case MuzzleFlash:
                ParticlePresets.Create(world, ParticlePresets.MuzzleFlash, root);
                break;
            case EnemyMuzzleFlash:
                // A hotter, redder flash a little larger, so the enemy's shot reads at range.
                var flash = ParticlePresets.Create(world, ParticlePresets.MuzzleFlash, root);
                ForEachSystem(flash.Node, s => s.Tint = new Color(1f, 0.6f, 0.35f));
                ScaleSystems(flash.Node, 1.6f);
                break;
            default:
                world.DestroyImmediate(root);
                throw new ArgumentOutOfRangeException(nameof(entityTypeId), entityTypeId, "no effect is built for this entity row");
        }

        // The entity plays them, not their node's activation; a stop keeps the pooled node; real time by default.
        ForEachSystem(root, static s =>
        {
            s.PlayOnEnable = false;
            s.StopAction = ParticleStopAction.None;
            s.UseUnscaledTime = true;
        });

        var logic = root.AddComponent<EntityParticleAutoHide>();
        logic.CustomHideTime = hideTime;
        return root;
    }

    /// <summary>A small bright flattened diamond, spun by its hit-tip entity.</summary>
    public static Node BuildHitTip(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.World;
        var root = world.CreateNode("Hit Tip");

        // A cube turned onto its corner, then squashed: a tall diamond, thin front to back.
        AddDiamond(world, root, s_TipOuter, new Vector3(0.32f, 0.5f, 0.06f));
        AddDiamond(world, root, s_TipInner, new Vector3(0.16f, 0.25f, 0.1f));
        root.AddComponent<HitTipEntity>();
        return root;
    }

    private static void AddDiamond(World world, Node root, Material material, Vector3 size)
    {
        var squash = world.CreateNode("diamond", root);
        squash.LocalScale = size;
        var corner = world.CreateNode("corner", squash);
        corner.LocalRotation = MathUtil.FromEuler(0f, 0f, 45f);
        var renderer = corner.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = material;
        renderer.CastShadows = false;
    }

    private static void BuildDroneExplosion(World world, Node root)
    {
        // Small and electric: a white-blue flash, a tight fireball and a shower of sparks, up in the air.
        var blast = ParticlePresets.Create(world, ParticlePresets.Explosion, root);
        ScaleSystems(blast.Node, 0.55f);
        blast.Tint = new Color(0.75f, 0.85f, 1f);
        var sparks = ParticlePresets.Create(world, ParticlePresets.Sparks, root);
        sparks.Shape = ParticleEmitShape.Sphere;
        sparks.Bursts.Clear();
        sparks.Bursts.Add(new ParticleBurst(0f, 28, 36));
        sparks.StartSpeed = new ParticleRange(5f, 11f);
        sparks.Tint = new Color(0.85f, 0.92f, 1f);
    }

    private static void BuildChargeExplosion(World world, Node root)
    {
        // Big and dirty: a deeper orange fireball and a ring of dust thrown off the ground.
        var blast = ParticlePresets.Create(world, ParticlePresets.Explosion, root);
        ScaleSystems(blast.Node, 1.35f);
        ForEachSystem(blast.Node, static s =>
        {
            if (s.Blend == ParticleBlend.Additive)
            {
                s.Tint = new Color(1f, 0.72f, 0.5f);
            }
        });
        var dust = ParticlePresets.Create(world, ParticlePresets.Dust, root);
        ScaleSystems(dust.Node, 3.5f);
        dust.Bursts.Clear();
        dust.Bursts.Add(new ParticleBurst(0f, 16, 20));
    }

    /// <summary>Licking flames and a wisp of smoke over a burning hit.</summary>
    private static void AddFlames(World world, Node root)
    {
        var flames = world.CreateNode("flames", root).AddComponent<ParticleSystem>();
        flames.Duration = 2.2f;
        flames.MaxParticles = 48;
        flames.EmitRate = 22f;

        // Blended rather than added: added light washes out against sand and snow.
        flames.Sprite = ParticleSprite.Puff;
        flames.Shape = ParticleEmitShape.Cone;
        flames.ShapeRotation = s_Up;
        flames.ConeAngle = 12f;
        flames.ShapeRadius = 0.15f;
        flames.Lifetime = new ParticleRange(0.35f, 0.6f);
        flames.StartSpeed = new ParticleRange(0.8f, 1.6f);
        flames.StartSize = new ParticleRange(0.55f, 0.9f);
        flames.StartRotation = new ParticleRange(0f, 360f);
        flames.Spin = new ParticleRange(-90f, 90f);
        flames.GravityScale = -0.1f;
        flames.SizeOverLife = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 1f), new CurveKey(1f, 0.3f));
        flames.ColorOverLife = new ColorGradient(
            new GradientKey(0f, new Color(1f, 0.9f, 0.45f, 0.95f)),
            new GradientKey(0.45f, new Color(1f, 0.45f, 0.08f, 0.85f)),
            new GradientKey(1f, new Color(0.45f, 0.08f, 0.02f, 0f)));

        var smoke = world.CreateNode("smoke", flames.Node).AddComponent<ParticleSystem>();
        smoke.Duration = 2.2f;
        smoke.MaxParticles = 24;
        smoke.EmitRate = 5f;
        smoke.Sprite = ParticleSprite.Puff;
        smoke.Shape = ParticleEmitShape.Cone;
        smoke.ShapeRotation = s_Up;
        smoke.ShapeOffset = new Vector3(0f, 0.5f, 0f);
        smoke.ConeAngle = 15f;
        smoke.Lifetime = new ParticleRange(0.8f, 1.2f);
        smoke.StartSpeed = new ParticleRange(0.8f, 1.4f);
        smoke.StartSize = new ParticleRange(0.4f, 0.6f);
        smoke.StartRotation = new ParticleRange(0f, 360f);
        smoke.StartColor = new Color(0.18f, 0.17f, 0.16f);
        smoke.SizeOverLife = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 0.7f), new CurveKey(1f, 2f));
        smoke.ColorOverLife = new ColorGradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.2f, Color.White.WithAlpha(0.6f)),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
    }

    private static Node Pivot(World world, Node parent, Vector3 euler)
    {
        var pivot = world.CreateNode("pivot", parent);
        pivot.LocalRotation = MathUtil.FromEuler(euler);
        return pivot;
    }

    /// <summary>Grows or shrinks a preset: particle sizes, speeds and the shapes they are born in.</summary>
    private static void ScaleSystems(Node node, float factor) => ForEachSystem(node, s =>
    {
        s.StartSize = Scale(s.StartSize, factor);
        s.StartSpeed = Scale(s.StartSpeed, factor);
        s.ShapeRadius *= factor;
        s.ShapeOffset *= factor;
    });

    private static ParticleRange Scale(ParticleRange range, float factor) => new(range.Min * factor, range.Max * factor);

    // Build time only: the list and the callback are not on a frame path.
    private static void ForEachSystem(Node node, Action<ParticleSystem> action)
    {
        var systems = new List<ParticleSystem>();
        node.GetComponentsInChildren(systems);
        for (int i = 0; i < systems.Count; i++)
        {
            action(systems[i]);
        }
    }
}
