/*
 * Turns a preset name into a configured particle effect: a tree of nodes that each carry one
 * ParticleSystem. Create picks a private builder by name; the builder makes the root system, fills
 * in its settings, hangs any helper systems under the root's node and hands the root back. Create
 * then sets the root's stop action, so builders leave that to it. NewSystem makes the node and
 * system for each layer, ConfigureSparks, ConfigureChips and AddPuff hold looks that several
 * effects share, and Grow, FadeOut, TailFade and Puff build the curves over life. The class keeps
 * no state between calls; its static fields are only read.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;

namespace Longshot.Engine.Particles;

/// <summary>
/// The game's ready-made effects, built by name as a node with a system (and child systems) that plays
/// at once and destroys its node when done; only "smoke" loops, until stopped. Sizes are in metres and a
/// little generous, so the effects read through a scope at a few hundred metres.
/// </summary>
/// <remarks>
/// "explosion", "smoke", "dust" and "water_splash" rise along the node's up (+Y): place them unturned on
/// the ground. "blood", "sparks", "muzzle_flash" and the "impact_*" effects spray along the node's forward
/// (+Z): point it out of the hit surface, or along the barrel.
/// </remarks>
public static class ParticlePresets
{
    /// <summary>
    /// Each constant is both the key Create matches and the name of the effect's root node. Child
    /// nodes have plain literal names, and two of them, "smoke" under the explosion and "sparks"
    /// under the muzzle flash, equal a preset's name, so a search for nodes by name can meet either
    /// kind.
    /// </summary>
    public const string Explosion = "explosion";
    public const string Blood = "blood";
    public const string Dust = "dust";
    public const string MuzzleFlash = "muzzle_flash";
    public const string Sparks = "sparks";
    public const string Smoke = "smoke";
    public const string WaterSplash = "water_splash";
    public const string ImpactWood = "impact_wood";
    public const string ImpactStone = "impact_stone";
    public const string ImpactMetal = "impact_metal";
    public const string ImpactDirt = "impact_dirt";

    /// <summary>
    /// Must stay in step with the switch in Create. A name listed here without an arm there passes
    /// Exists and then makes Create throw; an arm without an entry here works but is missing from
    /// Names, from Exists and from the error text.
    /// </summary>
    private static readonly string[] s_Names =
    [
        Explosion, Blood, Dust, MuzzleFlash, Sparks, Smoke, WaterSplash, ImpactWood, ImpactStone, ImpactMetal, ImpactDirt,
    ];

    // Turns a shape's forward (+Z) to the node's up (+Y).
    private static readonly Vector3 s_Up = new(-90f, 0f, 0f);

    public static IReadOnlyList<string> Names => s_Names;

    /// <summary>
    /// The match is exact and case-sensitive, as in Create: "smoke" is found, "Smoke" is not. A
    /// null name gives false.
    /// </summary>
    public static bool Exists(string name) => Array.IndexOf(s_Names, name) >= 0;

    /// <summary>Builds the named effect under the parent (at the world's root when null) and returns its root system.</summary>
    public static ParticleSystem Create(World world, string name, Node? parent = null)
    {
        // Both checks come before any node is made: a null world throws here, and an unknown or
        // null name falls to the last arm of the switch and throws, so neither leaves a half-built
        // effect in the world.
        ArgumentNullException.ThrowIfNull(world);
        var root = name switch
        {
            Explosion => CreateExplosion(world, parent),
            Blood => CreateBlood(world, parent),
            Dust => CreateDust(world, parent),
            MuzzleFlash => CreateMuzzleFlash(world, parent),
            Sparks => CreateSparks(world, parent),
            Smoke => CreateSmoke(world, parent),
            WaterSplash => CreateWaterSplash(world, parent),
            ImpactWood => CreateImpactWood(world, parent),
            ImpactStone => CreateImpactStone(world, parent),
            ImpactMetal => CreateImpactMetal(world, parent),
            ImpactDirt => CreateImpactDirt(world, parent),
            _ => throw new ArgumentException($"no particle preset named '{name}'; known: {string.Join(", ", s_Names)}", nameof(name)),
        };

        // Set once here for all presets, and only on the root, whose node holds the child systems'
        // nodes below it. A builder must therefore return its root system; returning a child would
        // leave the root without this action.
        root.StopAction = ParticleStopAction.DestroyNode;
        return root;
    }

    /// <summary>
    /// Four layers with staggered lives: the flash is gone within 0.2 s, the fireball within 0.9 s,
    /// debris within 2.2 s, and the smoke lingers for up to 4 s after its short delay.
    /// </summary>
    private static ParticleSystem CreateExplosion(World world, Node? parent)
    {
        // The root is the flash; the rest hangs below it so it plays, stops and ends with it.
        var flash = NewSystem(world, Explosion, parent, duration: 0.3f);
        flash.Blend = ParticleBlend.Additive;
        flash.Shape = ParticleEmitShape.Point;
        // The two-argument burst fixes the count, here exactly 2. The three-argument form used
        // elsewhere gives a lower and an upper bound instead.
        flash.Bursts.Add(new ParticleBurst(0f, 2));
        flash.Lifetime = new ParticleRange(0.12f, 0.2f);
        // A plain number converts to a range with a single value. With no speed the glow stays
        // where it was born.
        flash.StartSpeed = 0f;
        flash.StartSize = new ParticleRange(6f, 8f);
        flash.StartColor = new Color(1f, 0.85f, 0.55f, 0.75f);
        flash.SizeOverLife = Grow(0.6f, 1.2f);
        // The curve helpers build a new object on each call. ColorGradient can be changed through
        // Add, so sharing one instance between systems would let an edit to one effect show in the
        // others.
        flash.ColorOverLife = FadeOut();

        var fire = NewSystem(world, "fireball", flash.Node, duration: 0.3f);
        fire.Blend = ParticleBlend.Additive;
        fire.Sprite = ParticleSprite.Puff;
        fire.Shape = ParticleEmitShape.Hemisphere;
        // The hemisphere opens along +Z by itself; this turn makes it open along the node's +Y, so
        // the fireball rises from a node placed unturned on the ground. Layers that leave
        // ShapeRotation alone spray along the node's forward.
        fire.ShapeRotation = s_Up;
        fire.ShapeOffset = new Vector3(0f, 0.8f, 0f);
        fire.ShapeRadius = 0.8f;
        fire.Bursts.Add(new ParticleBurst(0f, 12, 16));
        fire.Lifetime = new ParticleRange(0.5f, 0.9f);
        fire.StartSpeed = new ParticleRange(2f, 6f);
        fire.StartSize = new ParticleRange(2f, 3.4f);
        fire.StartRotation = new ParticleRange(0f, 360f);
        fire.Damping = 2.5f;
        // A negative scale works against gravity, so the hot puffs drift upward while the damping
        // takes away their initial outward speed.
        fire.GravityScale = -0.15f;
        fire.SizeOverLife = Grow(0.6f, 1.4f);
        // Added light piles up where the puffs overlap: keep each one dim so the core reads yellow, not white.
        fire.ColorOverLife = new ColorGradient(
            new GradientKey(0f, new Color(1f, 0.75f, 0.35f, 0.55f)),
            new GradientKey(0.35f, new Color(0.95f, 0.42f, 0.1f, 0.45f)),
            new GradientKey(1f, new Color(0.4f, 0.1f, 0.02f, 0f)));

        var smoke = NewSystem(world, "smoke", flash.Node, duration: 0.5f);
        // The smoke starts just after the flash, and its alpha peaks only at 12% of its life, 0.3
        // to 0.48 s after birth. By then the flash is over and the fire is fading, so the dark
        // smoke takes over instead of hiding them.
        smoke.StartDelay = 0.05f;
        smoke.Sprite = ParticleSprite.Puff;
        smoke.Shape = ParticleEmitShape.Hemisphere;
        smoke.ShapeRotation = s_Up;
        smoke.ShapeOffset = new Vector3(0f, 1.5f, 0f);
        smoke.ShapeRadius = 1f;
        smoke.Bursts.Add(new ParticleBurst(0f, 12, 16));
        smoke.Lifetime = new ParticleRange(2.5f, 4f);
        smoke.StartSpeed = new ParticleRange(1.5f, 3.5f);
        smoke.StartSize = new ParticleRange(2.2f, 3.4f);
        smoke.StartRotation = new ParticleRange(0f, 360f);
        smoke.Spin = new ParticleRange(-20f, 20f);
        // Each particle takes one random mix factor for the whole colour, so the results lie on
        // the straight line between the two shades: a factor of 0.5 gives (0.23, 0.22, 0.205). The
        // channels do not vary separately.
        smoke.StartColor = new ColorRange(new Color(0.16f, 0.15f, 0.14f), new Color(0.3f, 0.29f, 0.27f));
        smoke.Damping = 1.2f;
        smoke.GravityScale = -0.08f;
        smoke.SizeOverLife = Grow(0.7f, 2.2f);
        smoke.ColorOverLife = Puff(0.85f);

        var debris = NewSystem(world, "debris", flash.Node, duration: 0.3f);
        // Debris is drawn as solid pieces that take the scene's light, unlike the glowing layers
        // above, so its brown shades darken in shadow.
        debris.RenderMode = ParticleRenderMode.Mesh;
        debris.Unlit = false;
        debris.Shape = ParticleEmitShape.Cone;
        debris.ShapeRotation = s_Up;
        debris.ConeAngle = 45f;
        debris.ShapeRadius = 0.5f;
        debris.Bursts.Add(new ParticleBurst(0f, 10, 14));
        debris.Lifetime = new ParticleRange(1.5f, 2.2f);
        debris.StartSpeed = new ParticleRange(7f, 14f);
        debris.StartSize = new ParticleRange(0.15f, 0.35f);
        debris.StartRotation = new ParticleRange(0f, 360f);
        // A range on both sides of zero lets pieces tumble either way, and some hardly at all.
        debris.Spin = new ParticleRange(-720f, 720f);
        debris.StartColor = new ColorRange(new Color(0.2f, 0.17f, 0.14f), new Color(0.38f, 0.33f, 0.28f));
        debris.GravityScale = 1f;
        debris.Damping = 0.2f;
        // Pieces keep their full alpha for 80% of their life, 1.2 to 1.76 s here, and then fade
        // out, so they do not vanish abruptly while still in view.
        debris.ColorOverLife = TailFade();
        return flash;
    }

    private static ParticleSystem CreateBlood(World world, Node? parent)
    {
        // No ShapeRotation is set in either layer, so both cones open along the node's forward.
        // The caller has to turn the node out of the wound.
        var drops = NewSystem(world, Blood, parent, duration: 0.2f);
        drops.RenderMode = ParticleRenderMode.Stretched;
        drops.StretchScale = 0.02f;
        drops.Shape = ParticleEmitShape.Cone;
        drops.ConeAngle = 30f;
        drops.ShapeRadius = 0.05f;
        drops.Bursts.Add(new ParticleBurst(0f, 18, 26));
        drops.Lifetime = new ParticleRange(0.5f, 0.9f);
        drops.StartSpeed = new ParticleRange(2f, 5f);
        drops.StartSize = new ParticleRange(0.05f, 0.12f);
        drops.StartColor = new ColorRange(new Color(0.32f, 0.02f, 0.02f), new Color(0.52f, 0.04f, 0.03f));
        drops.GravityScale = 1f;
        drops.ColorOverLife = TailFade();

        // A brief red mist keeps the hit readable where single droplets are smaller than a pixel.
        var mist = NewSystem(world, "mist", drops.Node, duration: 0.2f);
        mist.Sprite = ParticleSprite.Puff;
        mist.Shape = ParticleEmitShape.Cone;
        mist.ConeAngle = 40f;
        mist.Bursts.Add(new ParticleBurst(0f, 3, 4));
        mist.Lifetime = new ParticleRange(0.3f, 0.5f);
        mist.StartSpeed = new ParticleRange(0.3f, 0.8f);
        mist.StartSize = new ParticleRange(0.3f, 0.45f);
        mist.StartRotation = new ParticleRange(0f, 360f);
        mist.StartColor = new Color(0.5f, 0.05f, 0.05f, 0.6f);
        mist.Damping = 3f;
        mist.SizeOverLife = Grow(0.8f, 2f);
        mist.ColorOverLife = FadeOut();
        return drops;
    }

    /// <summary>
    /// A single low, slow layer. The strong damping soon stops the puffs, so most of the later
    /// spread comes from growth: a puff born with a start size of 0.4 to 0.8 m ends at 2.5 times
    /// that, 1 to 2 m.
    /// </summary>
    private static ParticleSystem CreateDust(World world, Node? parent)
    {
        var dust = NewSystem(world, Dust, parent, duration: 0.2f);
        dust.Sprite = ParticleSprite.Puff;
        dust.Shape = ParticleEmitShape.Hemisphere;
        dust.ShapeRotation = s_Up;
        dust.ShapeOffset = new Vector3(0f, 0.25f, 0f);
        dust.ShapeRadius = 0.2f;
        dust.Bursts.Add(new ParticleBurst(0f, 8, 12));
        dust.Lifetime = new ParticleRange(1.2f, 2f);
        dust.StartSpeed = new ParticleRange(0.6f, 1.8f);
        dust.StartSize = new ParticleRange(0.4f, 0.8f);
        dust.StartRotation = new ParticleRange(0f, 360f);
        dust.Spin = new ParticleRange(-30f, 30f);
        dust.StartColor = new ColorRange(new Color(0.66f, 0.58f, 0.45f), new Color(0.78f, 0.7f, 0.56f));
        // Damping and the slight upward pull work together: the puffs lose their burst speed
        // quickly and then hang, rather than falling like the drops and chips, which use a gravity
        // scale of 1.
        dust.Damping = 2f;
        dust.GravityScale = -0.02f;
        dust.SizeOverLife = Grow(0.6f, 2.5f);
        dust.ColorOverLife = Puff(0.55f);
        return dust;
    }

    private static ParticleSystem CreateMuzzleFlash(World world, Node? parent)
    {
        var flash = NewSystem(world, MuzzleFlash, parent, duration: 0.05f);
        flash.Blend = ParticleBlend.Additive;
        // Particles live in the emitter's own space, so the flash stays on a barrel that moves or
        // recoils. The sparks child leaves Space at its default.
        flash.Space = ParticleSpace.Local;
        flash.Shape = ParticleEmitShape.Cone;
        flash.ConeAngle = 5f;
        flash.Bursts.Add(new ParticleBurst(0f, 3));
        flash.Lifetime = new ParticleRange(0.04f, 0.06f);
        // At most 4 m/s for 0.06 s, so a flash particle travels no more than 0.24 m and stays
        // close to the muzzle. The sparks below reach further, up to 16 m/s for 0.15 s, or 2.4 m.
        flash.StartSpeed = new ParticleRange(0f, 4f);
        flash.StartSize = new ParticleRange(0.25f, 0.45f);
        flash.StartRotation = new ParticleRange(0f, 360f);
        flash.StartColor = new Color(1f, 0.85f, 0.5f);
        flash.ColorOverLife = FadeOut();

        var sparks = NewSystem(world, "sparks", flash.Node, duration: 0.05f);
        sparks.Blend = ParticleBlend.Additive;
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.StretchScale = 0.02f;
        sparks.Shape = ParticleEmitShape.Cone;
        sparks.ConeAngle = 12f;
        sparks.Bursts.Add(new ParticleBurst(0f, 6, 10));
        sparks.Lifetime = new ParticleRange(0.08f, 0.15f);
        sparks.StartSpeed = new ParticleRange(8f, 16f);
        sparks.StartSize = new ParticleRange(0.015f, 0.03f);
        sparks.StartColor = new Color(1f, 0.8f, 0.45f);
        sparks.GravityScale = 0.3f;
        sparks.ColorOverLife = FadeOut();
        return flash;
    }

    private static ParticleSystem CreateSparks(World world, Node? parent)
    {
        var sparks = NewSystem(world, Sparks, parent, duration: 0.2f);
        ConfigureSparks(sparks, 14, 22, speedMin: 4f, speedMax: 10f);
        return sparks;
    }

    private static ParticleSystem CreateSmoke(World world, Node? parent)
    {
        // A column off burning wreckage: narrow and dark at the base, spreading and thinning as it rises ~12 m.
        var smoke = NewSystem(world, Smoke, parent, duration: 2f);
        // The only preset fed by a steady rate instead of a burst. As it loops, it does not run
        // out by itself, so whoever creates it must stop it for the stop action on its root to
        // take effect.
        smoke.Looping = true;
        smoke.Prewarm = true;
        // Seven particles a second living 5 to 7 s means 35 to 49 alive at once, which can pass
        // the 40 that NewSystem allows. Recheck this cap when changing the rate or the lifetime.
        smoke.MaxParticles = 64;
        smoke.EmitRate = 7f;
        smoke.Sprite = ParticleSprite.Puff;
        smoke.Shape = ParticleEmitShape.Cone;
        smoke.ShapeRotation = s_Up;
        smoke.ShapeOffset = new Vector3(0f, 0.4f, 0f);
        smoke.ConeAngle = 10f;
        smoke.ShapeRadius = 0.4f;
        smoke.Lifetime = new ParticleRange(5f, 7f);
        smoke.StartSpeed = new ParticleRange(1f, 1.6f);
        smoke.StartSize = new ParticleRange(1.4f, 2f);
        smoke.StartRotation = new ParticleRange(0f, 360f);
        smoke.Spin = new ParticleRange(-15f, 15f);
        smoke.StartColor = new ColorRange(new Color(0.12f, 0.12f, 0.13f), new Color(0.24f, 0.24f, 0.25f));
        smoke.GravityScale = -0.05f;
        smoke.Damping = 0.3f;
        smoke.SizeOverLife = Grow(0.6f, 3.5f);
        // These keys multiply the start colour, so values above 1 lighten the soot as it ages: a
        // channel of 0.24 reaches about 0.31 at mid-life and 0.38 at the end. Alpha climbs to 0.8
        // in the first 3% of life, which softens each puff's appearance at the base, then falls to
        // 0.
        smoke.ColorOverLife = new ColorGradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.03f, Color.White.WithAlpha(0.8f)),
            new GradientKey(0.5f, new Color(1.3f, 1.3f, 1.3f, 0.5f)),
            new GradientKey(1f, new Color(1.6f, 1.6f, 1.6f, 0f)));
        return smoke;
    }

    /// <summary>
    /// Two layers: heavy drops thrown up in a narrow cone that fall back under full gravity, and a
    /// pale spray that is slowed by damping and spreads near the base.
    /// </summary>
    private static ParticleSystem CreateWaterSplash(World world, Node? parent)
    {
        var drops = NewSystem(world, WaterSplash, parent, duration: 0.2f);
        drops.RenderMode = ParticleRenderMode.Stretched;
        drops.StretchScale = 0.03f;
        drops.Shape = ParticleEmitShape.Cone;
        drops.ShapeRotation = s_Up;
        drops.ConeAngle = 18f;
        drops.ShapeRadius = 0.1f;
        // The largest burst of all the presets. Its upper bound of 32 still fits under the cap of
        // 40 set in NewSystem.
        drops.Bursts.Add(new ParticleBurst(0f, 24, 32));
        drops.Lifetime = new ParticleRange(0.6f, 1f);
        drops.StartSpeed = new ParticleRange(3f, 6f);
        drops.StartSize = new ParticleRange(0.06f, 0.14f);
        drops.StartColor = new Color(0.85f, 0.92f, 1f, 0.85f);
        drops.GravityScale = 1f;
        drops.ColorOverLife = TailFade();

        var spray = NewSystem(world, "spray", drops.Node, duration: 0.2f);
        spray.Sprite = ParticleSprite.Puff;
        spray.Shape = ParticleEmitShape.Hemisphere;
        spray.ShapeRotation = s_Up;
        spray.ShapeOffset = new Vector3(0f, 0.3f, 0f);
        spray.ShapeRadius = 0.2f;
        spray.Bursts.Add(new ParticleBurst(0f, 5, 7));
        spray.Lifetime = new ParticleRange(0.6f, 1f);
        spray.StartSpeed = new ParticleRange(0.5f, 1.5f);
        spray.StartSize = new ParticleRange(0.5f, 0.7f);
        spray.StartRotation = new ParticleRange(0f, 360f);
        spray.StartColor = new Color(0.92f, 0.96f, 1f, 0.5f);
        spray.Damping = 2f;
        spray.SizeOverLife = Grow(0.7f, 2f);
        spray.ColorOverLife = FadeOut();
        return drops;
    }

    /// <summary>
    /// The wood, stone and dirt impacts share one recipe: ConfigureChips for the solid pieces on
    /// the root, then AddPuff for the dust below it. They differ in counts, colours and sizes, so a
    /// change to either helper alters all three.
    /// </summary>
    private static ParticleSystem CreateImpactWood(World world, Node? parent)
    {
        var chips = NewSystem(world, ImpactWood, parent, duration: 0.2f);
        ConfigureChips(chips, 6, 9, new Color(0.45f, 0.3f, 0.16f), new Color(0.66f, 0.5f, 0.3f), 0.03f, 0.07f);
        AddPuff(world, chips.Node, new Color(0.55f, 0.44f, 0.3f), count: 5, size: 0.45f);
        return chips;
    }

    private static ParticleSystem CreateImpactStone(World world, Node? parent)
    {
        var chips = NewSystem(world, ImpactStone, parent, duration: 0.2f);
        ConfigureChips(chips, 5, 8, new Color(0.42f, 0.42f, 0.4f), new Color(0.62f, 0.61f, 0.58f), 0.03f, 0.06f);
        // The dust takes the same colour as the lighter end of the chips' range; change the two
        // together to keep them matched.
        AddPuff(world, chips.Node, new Color(0.62f, 0.61f, 0.58f), count: 7, size: 0.55f);
        return chips;
    }

    /// <summary>
    /// Metal throws sparks instead of chips, using the same setup as the "sparks" preset but with
    /// fewer and faster ones. AddPuff also serves this effect, with its smallest and sparsest puff.
    /// </summary>
    private static ParticleSystem CreateImpactMetal(World world, Node? parent)
    {
        var sparks = NewSystem(world, ImpactMetal, parent, duration: 0.2f);
        ConfigureSparks(sparks, 10, 16, speedMin: 5f, speedMax: 12f);

        var flash = NewSystem(world, "flash", sparks.Node, duration: 0.1f);
        flash.Blend = ParticleBlend.Additive;
        flash.Shape = ParticleEmitShape.Point;
        flash.Bursts.Add(new ParticleBurst(0f, 1));
        // One still glow with a fixed life of 0.06 s marks the point of the hit, while the sparks
        // fly on for up to 0.6 s.
        flash.Lifetime = 0.06f;
        flash.StartSpeed = 0f;
        flash.StartSize = 0.35f;
        flash.StartColor = new Color(1f, 0.95f, 0.8f);
        flash.ColorOverLife = FadeOut();

        AddPuff(world, sparks.Node, new Color(0.35f, 0.35f, 0.36f), count: 3, size: 0.3f);
        return sparks;
    }

    private static ParticleSystem CreateImpactDirt(World world, Node? parent)
    {
        var clods = NewSystem(world, ImpactDirt, parent, duration: 0.2f);
        ConfigureChips(clods, 5, 8, new Color(0.24f, 0.18f, 0.12f), new Color(0.38f, 0.29f, 0.2f), 0.04f, 0.09f);

        // Fine grains between the mesh clods and the soft puff. They fly in a tighter cone than
        // the clods, 20 against 35 degrees, and fall under full gravity, whereas the puff hangs in
        // the air.
        var spray = NewSystem(world, "spray", clods.Node, duration: 0.2f);
        spray.Shape = ParticleEmitShape.Cone;
        spray.ConeAngle = 20f;
        spray.Bursts.Add(new ParticleBurst(0f, 8, 12));
        spray.Lifetime = new ParticleRange(0.4f, 0.7f);
        spray.StartSpeed = new ParticleRange(2f, 5f);
        spray.StartSize = new ParticleRange(0.08f, 0.16f);
        spray.StartColor = new ColorRange(new Color(0.3f, 0.23f, 0.16f), new Color(0.42f, 0.33f, 0.23f));
        spray.GravityScale = 1f;
        spray.ColorOverLife = TailFade();

        AddPuff(world, clods.Node, new Color(0.5f, 0.41f, 0.3f), count: 8, size: 0.65f);
        return clods;
    }

    // ---- shared pieces ----

    private static ParticleSystem NewSystem(World world, string name, Node? parent, float duration)
    {
        // A null parent puts the node at the world's root, which is how a preset's root is made
        // when the caller gives no parent. Child layers pass the root system's node instead.
        var node = world.CreateNode(name, parent);
        var system = node.AddComponent<ParticleSystem>();
        system.Duration = duration;
        // A default cap that covers every burst in this class. A looping system, or one with a
        // larger burst, has to raise it after this call, as the smoke column does.
        system.MaxParticles = 40;
        return system;
    }

    /// <summary>
    /// Adds a burst to whatever the system already holds, so call it once per system; a second call
    /// would emit both bursts. The other settings are simply overwritten.
    /// </summary>
    private static void ConfigureSparks(ParticleSystem sparks, int min, int max, float speedMin, float speedMax)
    {
        sparks.Blend = ParticleBlend.Additive;
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.StretchScale = 0.035f;
        sparks.Shape = ParticleEmitShape.Cone;
        sparks.ConeAngle = 35f;
        sparks.Bursts.Add(new ParticleBurst(0f, min, max));
        sparks.Lifetime = new ParticleRange(0.3f, 0.6f);
        sparks.StartSpeed = new ParticleRange(speedMin, speedMax);
        sparks.StartSize = new ParticleRange(0.03f, 0.05f);
        sparks.StartColor = new Color(1f, 0.9f, 0.6f);
        sparks.GravityScale = 1f;
        sparks.Damping = 0.5f;
        // Multiplied with the warm start colour, this cools the sparks from pale yellow to orange:
        // at mid-life (1, 0.9, 0.6) becomes (1, 0.54, 0.12). Alpha reaches 0 only at the end of
        // life.
        sparks.ColorOverLife = new ColorGradient(
            new GradientKey(0f, Color.White),
            new GradientKey(0.5f, new Color(1f, 0.6f, 0.2f)),
            new GradientKey(1f, new Color(0.8f, 0.3f, 0.05f, 0f)));
    }

    /// <summary>
    /// The two colours are the ends of a random mix for each chip, and the sizes are bounds in
    /// metres. Like ConfigureSparks it appends its burst, so it is meant for a fresh system. The
    /// cone is not turned, so chips leave along the node's forward.
    /// </summary>
    private static void ConfigureChips(ParticleSystem chips, int min, int max, Color a, Color b, float sizeMin, float sizeMax)
    {
        chips.RenderMode = ParticleRenderMode.Mesh;
        chips.Unlit = false;
        chips.Shape = ParticleEmitShape.Cone;
        chips.ConeAngle = 35f;
        chips.Bursts.Add(new ParticleBurst(0f, min, max));
        chips.Lifetime = new ParticleRange(0.6f, 1f);
        chips.StartSpeed = new ParticleRange(2.5f, 5f);
        chips.StartSize = new ParticleRange(sizeMin, sizeMax);
        chips.StartRotation = new ParticleRange(0f, 360f);
        chips.Spin = new ParticleRange(-900f, 900f);
        chips.StartColor = new ColorRange(a, b);
        chips.GravityScale = 1f;
        chips.ColorOverLife = TailFade();
    }

    /// <summary>A soft puff of dust off the hit, growing as it fades.</summary>
    private static void AddPuff(World world, Node parent, Color color, int count, float size)
    {
        // Nothing is returned because the puff is always a child: its node hangs under the given
        // parent, and the caller returns its own root system.
        var puff = NewSystem(world, "puff", parent, duration: 0.2f);
        puff.Sprite = ParticleSprite.Puff;
        puff.Shape = ParticleEmitShape.Cone;
        puff.ConeAngle = 35f;
        puff.Bursts.Add(new ParticleBurst(0f, count));
        puff.Lifetime = new ParticleRange(0.8f, 1.3f);
        puff.StartSpeed = new ParticleRange(0.4f, 1.2f);
        // Varies the size by a fifth either way, so a size of 0.45 gives 0.36 to 0.54 m at the
        // start. Growth then multiplies this by up to 2.4, for about 0.86 to 1.3 m at the end of
        // life.
        puff.StartSize = new ParticleRange(size * 0.8f, size * 1.2f);
        puff.StartRotation = new ParticleRange(0f, 360f);
        puff.Spin = new ParticleRange(-40f, 40f);
        puff.StartColor = color;
        puff.Damping = 2.5f;
        puff.GravityScale = -0.02f;
        puff.SizeOverLife = Grow(0.7f, 2.4f);
        puff.ColorOverLife = Puff(0.6f);
    }

    /// <summary>
    /// Size factor over life, quick at first and then slowing: 60% of the change is done in the
    /// first 30% of life. Grow(0.7, 2.2) passes through 0.7 + 1.5 * 0.6 = 1.6 at 0.3 and ends at
    /// 2.2. A target below the start gives a shrinking curve of the same form.
    /// </summary>
    private static Curve Grow(float from, float to) =>
        new(CurveInterpolation.Smooth, new CurveKey(0f, from), new CurveKey(0.3f, from + (to - from) * 0.6f), new CurveKey(1f, to));

    /// <summary>Full at birth, gone at death.</summary>
    private static ColorGradient FadeOut() => ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Solid for most of the life, fading over the last fifth.</summary>
    private static ColorGradient TailFade() =>
        new(new GradientKey(0f, Color.White), new GradientKey(0.8f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));

    /// <summary>Fades in quickly to a peak alpha, then out slowly.</summary>
    private static ColorGradient Puff(float peak) =>
        new(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(0.12f, Color.White.WithAlpha(peak)), new GradientKey(1f, Color.White.WithAlpha(0f)));
}
