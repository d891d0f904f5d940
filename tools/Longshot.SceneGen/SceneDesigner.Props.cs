/*
 * Makes scenery props as plain values, with sizes and colours taken from m_Rng, m_Style or fixed
 * numbers, and leaves placing them to the caller. Every maker goes through Prop, which rounds the
 * numbers, so a prop can differ slightly from what was drawn. Each draw advances m_Rng, so adding
 * or reordering one changes what later calls get. Props with ScenePropCollision.None still take up
 * room, because the placement tests do not look at Collide.
 */
using System.Numerics;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

// Prop makers: each kind of scenery prop with its size and colours drawn from the theme.
internal sealed partial class SceneDesigner
{
    // ---- prop makers ----

    private SceneProp Crate(Vector3 at)
    {
        // One draw serves all three sides, which makes a cube; a quarter turn of yaw then covers
        // each distinct angle.
        float s = m_Rng.Range(0.9f, 1.4f);
        return Prop(PropKinds.Crate, at, m_Rng.Range(0f, 90f), new Vector3(s, s, s), Shade(m_Style.Wood, m_Rng.Range(0.9f, 1.1f)), null, ScenePropCollision.Obstacle, HitObsType.Wood);
    }

    /// <summary>
    /// Even odds between the theme's metal and a fixed colour; no yaw is drawn.
    /// </summary>
    private SceneProp Barrel(Vector3 at) =>
        Prop(PropKinds.Barrel, at, 0f, new Vector3(0.62f, 0.92f, 0.62f), m_Rng.Chance(0.5f) ? m_Style.Metal : ThemeStyle.Hex("#8c3b26"), null, ScenePropCollision.Obstacle, HitObsType.Iron);

    /// <summary>
    /// Width, height and depth are separate draws, so proportions vary; the yaw comes from the
    /// caller, who can line a tent up with its camp.
    /// </summary>
    private SceneProp Tent(Vector3 at, float yaw) =>
        Prop(PropKinds.Tent, at, yaw, new Vector3(m_Rng.Range(3f, 4.5f), m_Rng.Range(2f, 2.8f), m_Rng.Range(3.5f, 5.5f)), Shade(m_Style.Canvas, m_Rng.Range(0.9f, 1.05f)), null, ScenePropCollision.Obstacle, HitObsType.Wood);

    private SceneProp Palm(Vector3 at) =>
        Prop(PropKinds.PalmTree, at, 0f, new Vector3(m_Rng.Range(2.6f, 3.4f), m_Rng.Range(6.5f, 10f), 0f), Pick(m_Style.Foliage), null, ScenePropCollision.Obstacle, HitObsType.Wood);

    private SceneProp Pine(Vector3 at)
    {
        // Width follows height, so tall pines stay slender: 10 high gives 3.8 to 5 wide.
        float h = m_Rng.Range(6f, 13f);
        string kind = Theme == SceneTheme.Snow ? PropKinds.SnowPine : PropKinds.PineTree;
        return Prop(kind, at, 0f, new Vector3(h * m_Rng.Range(0.38f, 0.5f), h, 0f), Pick(m_Style.Foliage), null, ScenePropCollision.Obstacle, HitObsType.Wood);
    }

    private SceneProp Tree(Vector3 at)
    {
        // Wider for its height than a pine: 8 high gives 4.4 to 6 wide.
        float h = m_Rng.Range(5f, 10f);
        return Prop(PropKinds.Tree, at, 0f, new Vector3(h * m_Rng.Range(0.55f, 0.75f), h, 0f), Pick(m_Style.Foliage), null, ScenePropCollision.Obstacle, HitObsType.Wood);
    }

    private SceneProp Bush(Vector3 at)
    {
        // A single size fixes the shape: 2 gives 2 by 1.6 by 1.8.
        float s = m_Rng.Range(1.2f, 2.4f);
        return Prop(PropKinds.Bush, at, m_Rng.Range(0f, 360f), new Vector3(s, s * 0.8f, s * 0.9f), Shade(Pick(m_Style.Foliage), 0.9f), null, ScenePropCollision.None, HitObsType.None);
    }

    private SceneProp Rock(Vector3 at, float min, float max)
    {
        // min and max bound the depth, not the finished width: a draw of 4 gives 3.6 to 5.6 wide
        // and 2 to 3.6 high.
        float s = m_Rng.Range(min, max);
        return Prop(PropKinds.Rock, at, m_Rng.Range(0f, 360f), new Vector3(s * m_Rng.Range(0.9f, 1.4f), s * m_Rng.Range(0.5f, 0.9f), s), Pick(m_Style.Rocks), null, ScenePropCollision.Obstacle, HitObsType.Stone);
    }

    private SceneProp SeaRock(Vector3 at)
    {
        float s = m_Rng.Range(2.5f, 7f);
        // The height of at is replaced by -1.2, so callers may pass a point at any height.
        return Prop(PropKinds.Rock, new Vector3(at.X, -1.2f, at.Z), m_Rng.Range(0f, 360f), new Vector3(s, s * m_Rng.Range(0.6f, 1.1f), s * 0.8f), Pick(m_Style.Rocks), null, ScenePropCollision.Obstacle, HitObsType.Stone);
    }

    private SceneProp Mound(Vector3 at, float min, float max, float low, float high)
    {
        // min and max bound the width, low and high the height; the draws are separate, so a wide
        // mound need not be tall.
        float s = m_Rng.Range(min, max);
        return Prop(PropKinds.Mound, at, m_Rng.Range(0f, 360f), new Vector3(s, m_Rng.Range(low, high), s * m_Rng.Range(0.55f, 0.9f)), Shade(m_Style.Mound, m_Rng.Range(0.95f, 1.03f)), null, ScenePropCollision.None, HitObsType.None);
    }

    /// <summary>
    /// Same kind as Mound, but width and depth are independent draws, so it can be 60 by 12,
    /// narrower than Mound's factor of 0.55 allows.
    /// </summary>
    private SceneProp Dune(Vector3 at) =>
        Prop(PropKinds.Mound, at, m_Rng.Range(0f, 360f), new Vector3(m_Rng.Range(25f, 60f), m_Rng.Range(2.5f, 6f), m_Rng.Range(12f, 24f)), Shade(m_Style.Mound, m_Rng.Range(0.95f, 1.03f)), null, ScenePropCollision.None, HitObsType.None);

    private SceneProp Wall(Vector3 at, float yaw) =>
        Prop(PropKinds.Wall, at, yaw, new Vector3(m_Rng.Range(5f, 11f), m_Rng.Range(1.6f, 2.4f), 0.5f), Pick(m_Style.Walls), null, ScenePropCollision.Obstacle, HitObsType.Stone);

    private SceneProp Fence(Vector3 at, float yaw) =>
        Prop(PropKinds.Fence, at, yaw, new Vector3(m_Rng.Range(6f, 14f), 1.2f, 0.1f), m_Style.Wood, null, ScenePropCollision.Obstacle, HitObsType.Wood);

    private SceneProp House(Vector3 at, float yaw)
    {
        var prop = Prop(PropKinds.Building, at, yaw, new Vector3(m_Rng.Range(5f, 9f), m_Rng.Range(3.2f, 6.5f), m_Rng.Range(5f, 8f)), Pick(m_Style.Walls), Pick(m_Style.Roofs), ScenePropCollision.Obstacle, HitObsType.Stone);
        // Set afterwards because Prop takes no argument for it; the other makers that set Lit do
        // the same.
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Hut(Vector3 at, float yaw)
    {
        var prop = Prop(PropKinds.Hut, at, yaw, new Vector3(m_Rng.Range(3f, 4.5f), 2.4f, m_Rng.Range(3f, 4f)), ThemeStyle.Hex("#a47c50"), ThemeStyle.Hex("#c8ad6c"), ScenePropCollision.Obstacle, HitObsType.Wood);
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Cabin(Vector3 at, float yaw)
    {
        // Takes the first roof colour instead of a random one, so cabins in a scene match;
        // m_Style.Roofs must not be empty.
        var prop = Prop(PropKinds.Cabin, at, yaw, new Vector3(m_Rng.Range(5f, 7f), m_Rng.Range(2.6f, 3.2f), m_Rng.Range(4.5f, 6.5f)), Pick(m_Style.Walls), m_Style.Roofs[0], ScenePropCollision.Obstacle, HitObsType.Wood);
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Barn(Vector3 at, float yaw)
    {
        var prop = Prop(PropKinds.Barn, at, yaw, new Vector3(m_Rng.Range(7f, 10f), m_Rng.Range(4f, 5.5f), m_Rng.Range(10f, 14f)), ThemeStyle.Hex("#9e3a2a"), ThemeStyle.Hex("#4e4b48"), ScenePropCollision.Obstacle, HitObsType.Wood);
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Silo(Vector3 at) =>
        Prop(PropKinds.Silo, at, 0f, new Vector3(m_Rng.Range(3.5f, 5f), m_Rng.Range(9f, 14f), 0f), ThemeStyle.Hex("#c9c8c0"), ThemeStyle.Hex("#8e9296"), ScenePropCollision.Obstacle, HitObsType.Iron);

    private SceneProp WaterTower(Vector3 at) =>
        Prop(PropKinds.WaterTower, at, m_Rng.Range(0f, 90f), new Vector3(m_Rng.Range(3.5f, 4.5f), m_Rng.Range(10f, 14f), 0f), ThemeStyle.Hex("#a8aaa6"), null, ScenePropCollision.Obstacle, HitObsType.Iron);

    private SceneProp HayBale(Vector3 at)
    {
        // One draw gives height and depth, with the width at 0.9 of it: 1.5 gives 1.35.
        float d = m_Rng.Range(1.3f, 1.6f);
        return Prop(PropKinds.HayBale, at, m_Rng.Range(0f, 360f), new Vector3(d * 0.9f, d, d), ThemeStyle.Hex("#d4b65e"), null, ScenePropCollision.Obstacle, HitObsType.Wood);
    }

    private SceneProp Mast(Vector3 at)
    {
        var prop = Prop(PropKinds.Mast, at, m_Rng.Range(0f, 90f), new Vector3(0f, m_Rng.Range(12f, 18f), 0f), m_Style.Metal, null, ScenePropCollision.Obstacle, HitObsType.Iron);
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Lamp(Vector3 at)
    {
        var prop = Prop(PropKinds.Lamp, at, m_Rng.Range(0f, 360f), new Vector3(0f, 4f, 0f), ThemeStyle.Hex("#2a2c30"), PropFactory.LightColor, ScenePropCollision.None, HitObsType.None);
        // Lit whatever Night says, unlike the buildings and the mast.
        prop.Lit = true;
        return prop;
    }
}
