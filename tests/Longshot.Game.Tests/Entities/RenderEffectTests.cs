/*
 * Builds live nodes and reads component state back to check the projected shadow, the registry of
 * visible renderers and the night look of the level cameras. The shadow tests share ShadowScene:
 * they call Spawn, set fields on the shadow, and only then Step, because its start work runs in
 * that first frame. The broken-asset test feeds text to the same Instantiate call that Spawn uses.
 * The last two tests run on level fixtures instead, and the level one must wait for its shadow to
 * arrive before reading it.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Entities.Rendering;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Tests.Flow;
using Longshot.Game.Tests.Level;

namespace Longshot.Game.Tests.Entities;

public sealed class RenderEffectTests
{
    /// <summary>
    /// Kept off zero so that a shadow flattened onto a default height of 0 fails the ground check.
    /// </summary>
    private const float GroundLevel = 0.25f;

    /// <summary>
    /// Reads the repository's own asset on each access, so a change to that file is tested here and
    /// not hidden by a copy.
    /// </summary>
    private static string ShippedAssetText =>
        File.ReadAllText(Path.Combine(GameBoot.RepoAssets, ProjectorShadowAsset.AssetPath));

    /// <summary>A bare host with a flat ground collider and a box standing over it.</summary>
    private sealed class ShadowScene
    {
        /// <summary>
        /// Host comes from its property initializer, which runs before this body. The collider has
        /// no thickness, so its surface lies exactly at GroundLevel, and the caster's single
        /// MeshRenderer is what the follow test counts.
        /// </summary>
        public ShadowScene()
        {
            var ground = Host.World.CreateNode("ground");
            ground.Layer = GameLayers.Ground;
            ground.Position = new Vector3(0f, GroundLevel, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 0f, 200f) });

            Caster = Host.World.CreateNode("caster");
            Caster.Position = new Vector3(3f, 1.5f, 4f);
            Caster.AddComponent<MeshRenderer>();
        }

        public GameHost Host { get; } = new();

        public Node Caster { get; }

        /// <summary>
        /// Leaving isPlayer null keeps the value the asset gave. Both fields are written before any
        /// frame runs, so the shadow's start sees them and a test can tell whether the editor size
        /// survives it.
        /// </summary>
        public ProjectorShadow Spawn(bool? isPlayer = null, float editorSize = 7f)
        {
            var node = ProjectorShadowAsset.Instantiate(Host.World, ShippedAssetText);
            Assert.NotNull(node);
            var shadow = node.GetComponent<ProjectorShadow>()!;
            shadow.m_IsPlayer = isPlayer ?? shadow.m_IsPlayer;
            shadow.m_Projector_Size = editorSize;
            return shadow;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Step(1f / 60f);
            }
        }
    }

    /// <summary>
    /// Each row pairs an owner with an editor size, the size that must replace it, and an index
    /// into m_ShadowMatArr: 0 for the player's shadow, 1 for another's.
    /// </summary>
    [Theory]
    [InlineData(true, 7f, ProjectorShadow.PlayerProjectorSize, 0)]
    [InlineData(false, 2f, ProjectorShadow.OtherProjectorSize, 1)]
    public void SizeAndMaterialDependOnlyOnWhoseShadowItIs(bool isPlayer, float editorSize, float expectedSize, int materialIndex)
    {
        var scene = new ShadowScene();
        var shadow = scene.Spawn(isPlayer, editorSize);
        scene.Step();

        Assert.Equal(expectedSize, shadow.m_Projector_Size);
        Assert.Equal(expectedSize, shadow.ShadowCamera!.OrthographicSize);
        var material = shadow.m_ShadowMatArr[materialIndex];
        Assert.Same(material, shadow.ShadowMaterial);
        Assert.Equal(material!.Color, shadow.Projector!.Color);
        // One texture is both the camera's target and the material's input. If these were two
        // objects, the projector would not draw what the camera captured.
        Assert.Same(shadow.ShadowTexture, material.GetTexture(ProjectorShadow.ShadowTextureProperty));
        Assert.Same(shadow.ShadowTexture, shadow.ShadowCamera.TargetTexture);
        Assert.Equal(512, shadow.ShadowTexture!.Width);
        Assert.Equal(512, shadow.ShadowTexture.Height);
        // The mask has every bit set but the receiver's. Were that layer 3, 1 << 3 would be 8 and
        // ~8 would clear bit 3 alone.
        Assert.Equal(~(1 << GameLayers.ShadowReceiver), shadow.m_LayerIgnore_Receiver);
    }

    [Fact]
    public void SwitchingTheShadowTurnsBothPartsTogetherAndDestroyReleasesTheTexture()
    {
        var scene = new ShadowScene();
        var shadow = scene.Spawn();

        // Asked for before start: the caster view made at start must come up off as well.
        shadow.SetShadowEnabled(false);
        scene.Step();
        Assert.False(shadow.Projector!.Enabled);
        Assert.False(shadow.ShadowCamera!.Enabled);

        // No frame is stepped between the switches and the checks below, so both parts must change
        // within the call itself.
        shadow.SetShadowEnabled(true);
        Assert.True(shadow.Projector.Enabled);
        Assert.True(shadow.ShadowCamera.IsCapturing);

        shadow.SetShadowEnabled(false);
        Assert.False(shadow.Projector.IsDrawn);
        Assert.False(shadow.ShadowCamera.IsCapturing);

        // Taken before the destroy, since the shadow's own reference is null afterwards and the
        // release could not be checked through it.
        var texture = shadow.ShadowTexture!;
        shadow.Node.Destroy();
        scene.Step();
        Assert.True(texture.Released);
        Assert.Null(shadow.ShadowTexture);
    }

    [Fact]
    public void TheShadowStandsTenBackAlongItsForwardAndFlattensTheFollowedObjectOntoTheGroundUnderIt()
    {
        var scene = new ShadowScene();
        var shadow = scene.Spawn(isPlayer: true);
        var angles = new Vector3(50f, -35f, 0f);
        shadow.Node.EulerAngles = angles;
        shadow.m_Follow_Obj = scene.Caster;
        scene.Step();

        var forward = shadow.Node.Forward;
        // The expected place is the caster's position less ten units of forward, so the caster
        // lies on the shadow's line of sight.
        Assert.True(Vector3.Distance(scene.Caster.Position - forward * 10f, shadow.Node.Position) < 1e-4f);
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.9999
        // allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(angles), shadow.Node.Rotation) > 0.9999f, "the user's rotation is kept");
        Assert.Same(scene.Caster, shadow.Projector!.Caster);
        Assert.Equal(forward, shadow.Projector.LightDirection);
        Assert.Equal(ProjectedShadowMode.Flattened, shadow.Projector.Mode);
        Assert.Equal(GroundLevel, shadow.Projector.GroundHeight, 3);
        Assert.Single(shadow.Projector.Renderers);

        // The caster goes from (3, 1.5, 4) to (-3, 1.5, 6). The forward read earlier is used
        // again, so this also fails if following turns the shadow.
        scene.Caster.Position += new Vector3(-6f, 0f, 2f);
        scene.Step();
        Assert.True(Vector3.Distance(scene.Caster.Position - forward * 10f, shadow.Node.Position) < 1e-4f);

        // Without its object the shadow stays put and shades nothing.
        var last = shadow.Node.Position;
        scene.Caster.Destroy();
        scene.Step(2);
        Assert.Equal(last, shadow.Node.Position);
        Assert.Null(shadow.Projector.Caster);
        Assert.Empty(shadow.Projector.Renderers);
    }

    /// <summary>
    /// The rows are, in turn: no JSON, an array as root, no materials, one material where two are
    /// needed, a colour given by name, an unknown mode and a texture size of zero.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Name\": \"S\"}")]
    [InlineData("{\"Materials\": [{\"Color\": \"#000000\"}]}")]
    [InlineData("{\"Materials\": [{\"Color\": \"black\"}, {\"Color\": \"#000000\"}]}")]
    [InlineData("{\"Mode\": \"Soft\", \"Materials\": [{\"Color\": \"#000000\"}, {\"Color\": \"#000000\"}]}")]
    [InlineData("{\"TextureSize\": 0, \"Materials\": [{\"Color\": \"#000000\"}, {\"Color\": \"#000000\"}]}")]
    public void AGarbledAssetBuildsNothingAndSaysWhy(string text)
    {
        var host = new GameHost();
        using var log = new LogCapture("Shadow projector asset");
        Assert.Null(ProjectorShadowAsset.Instantiate(host.World, text));
        Assert.Single(log.Lines);
        // An empty root list shows that a refused asset leaves no half-built node in the world.
        Assert.Empty(host.World.Roots);
    }

    [Fact]
    public void RenderVisAutoAddGathersActiveRenderersAndIsListedOnce()
    {
        var host = new GameHost();
        var registry = VisibleRendererRegistry.Instance;
        var root = host.World.CreateNode("gun");
        root.AddComponent<MeshRenderer>();
        var barrel = host.World.CreateNode("barrel", root);
        var barrelRenderer = barrel.AddComponent<MeshRenderer>();
        var hidden = host.World.CreateNode("hidden", root);
        hidden.AddComponent<MeshRenderer>();
        // Switched off before any RenderVis is added, so the gathering below meets it as inactive.
        hidden.SetActive(false);

        var vis = new RenderVis { isAutoAdd = true };
        root.AddComponent(vis);
        var player = new RenderVis { isPlayerAutoAdd = true };
        barrel.AddComponent(player);

        // Three renderers hang under the root, but the hidden one is skipped, which leaves the
        // root's and the barrel's.
        Assert.Equal(2, vis.GunRender.Length);
        Assert.Contains(barrelRenderer, vis.GunRender);
        Assert.Equal(1, Count(registry.Renderers, vis));
        Assert.Equal(0, Count(registry.PlayerRenderers, vis));
        Assert.Equal(1, Count(registry.PlayerRenderers, player));
        Assert.Equal([barrelRenderer], player.GunRender);

        // The barrel is a child of the root, so this one destroy must take both entries off their
        // lists.
        root.Destroy();
        host.Step(1f / 60f);
        Assert.Equal(0, Count(registry.Renderers, vis));
        Assert.Equal(0, Count(registry.PlayerRenderers, player));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(41, true)]
    public void TheLevelCamerasShowTheNightLookExactlyInNightLevels(int levelId, bool night)
    {
        using var f = new CameraRigFixture(levelId);
        var effect = f.Rig.NightVision!;
        Assert.Equal(night, f.Instance.LevelData!.IsNight() > 0);
        Assert.Equal(night, effect.Enabled);
        Assert.NotNull(effect.Material);
        Assert.Same(f.Rig.NormalCamera, effect.Camera);
        // The pass stays in the camera's list in day levels too; only its Enabled flag differs.
        Assert.Contains(effect.Pass!, f.Rig.NormalCamera!.PostEffects);
        Assert.Equal(DeferredNightVisionEffect.PassName, effect.Pass!.Name);
        Assert.Equal(night, effect.Pass.Enabled);

        // The scope camera's own effect comes up with its camera.
        f.Rig.ShootCamera!.Node.SetActive(true);
        Assert.Equal(night, f.Rig.ShootNightVision!.IsShading);

        // Without a material the image passes through unchanged.
        effect.Material = null;
        Assert.False(effect.IsShading);
        effect.Material = DeferredNightVisionEffect.CreateMaterial();
        // Shading needs both a material and a night level, so giving the material back in level 1
        // still leaves it false.
        Assert.Equal(night, effect.IsShading);
    }

    [Fact]
    public void TheLevelKeepsItsOwnShadowOnTheFirstTargetOfTheAreaInTheScenesLight()
    {
        using var run = new LevelRun(1);
        var control = run.Control;
        // The shadow is not there when the level starts, so up to 120 frames are allowed. The
        // extra step afterwards gives it a frame to run before its state is read.
        Assert.True(run.StepUntil(() => control.TargetShadow.Shadow is not null, 120), "the level's shadow never arrived");
        run.Step();
        var shadow = control.TargetShadow.Shadow!;
        var first = run.Targets.GetFirstTarget()!.CachedTransform;

        Assert.False(shadow.m_IsPlayer);
        Assert.Equal(ProjectorShadow.OtherProjectorSize, shadow.m_Projector_Size);
        Assert.Same(shadow.m_ShadowMatArr[1], shadow.ShadowMaterial);
        Assert.Same(first, shadow.m_Follow_Obj);
        Assert.Same(first, shadow.Projector!.Caster);
        var light = run.Level.CurrentLevel!.GetSceneData()!.LightAngle;
        var rotation = MathUtil.FromEuler(light[0], light[1], light[2]);
        // A quaternion and its negative are the same rotation, so the sign of the dot is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, shadow.Node.Rotation)) > 0.9999f);

        // Leaving the level takes the shadow with it.
        var node = shadow.Node;
        control.Clear();
        run.Step();
        Assert.True(node.IsDestroyed);
        Assert.Null(control.TargetShadow.Shadow);
    }

    /// <summary>
    /// Counts by reference, so a double listing shows as 2. Looking for one entry, not the list's
    /// length, keeps other entries of the shared registry out of the result.
    /// </summary>
    private static int Count(IReadOnlyList<RenderVis> list, RenderVis vis)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            n += ReferenceEquals(list[i], vis) ? 1 : 0;
        }

        return n;
    }
}
