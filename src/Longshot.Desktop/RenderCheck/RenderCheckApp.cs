using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Particles;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Level.Scenes;

namespace Longshot.Desktop.RenderCheck;

/// <summary>
/// A scene that proves the renderer: a ground plane and rows of every primitive in several colours
/// running from near the camera far into the fog, lit by a sun from the upper right so each shape's
/// faces shade differently; plus a transparent box, an outlined box and a vertex-coloured custom mesh,
/// particles off to the sides: a standing smoke column and an explosion that keeps going off, and in
/// front a line of the game's models, outlined and shadowed.
/// With the environment variable LONGSHOT_CHECK_SCENE set to a level scene's name (Scene_Desert) it shows that
/// scene instead, built by the level scene builder, seen from level 1's first firing position toward its first
/// target; a suffix picks another area (Scene_Desert:L04/A1), a second one "behind" looks at the firing position
/// from behind and above it (Scene_Desert:L04/A1:behind), "near" looks over its shoulder, "above" looks down on the whole scene. With
/// LONGSHOT_CHECK_EFFECT set to an effect's entity row (10001) as well, that effect keeps going off ahead of the camera; with
/// LONGSHOT_CHECK_SHADOW set, the hero stands at the firing position with the game's shadow projector. With
/// LONGSHOT_CHECK_CLOSE set to one of the line's models (Hostage, TerroristMasked, HeroGhillie, Deer) the camera
/// stands close in front of it; any other model of the folder is stood alone in front of the line and looked at.
/// LONGSHOT_CHECK_BLUR set to a strength (1) blurs the check scene toward its centre as the kill camera's view is.
/// LONGSHOT_CHECK_GUNS and LONGSHOT_CHECK_STAGE show the rifles or the showroom stage instead (<see cref="RenderCheckGuns"/>).
/// </summary>
public sealed class RenderCheckApp : IDesktopApp
{
    public const string SceneVariable = "LONGSHOT_CHECK_SCENE";
    public const string ShadowVariable = "LONGSHOT_CHECK_SHADOW";
    public const string CloseUpVariable = "LONGSHOT_CHECK_CLOSE";
    public const string BlurVariable = "LONGSHOT_CHECK_BLUR";

    public static readonly Color Sky = new(0.50f, 0.68f, 0.90f);
    public static readonly Color Fog = new(0.80f, 0.83f, 0.87f);
    public static readonly Color Ground = new(0.40f, 0.50f, 0.30f);
    public static readonly Color Ambient = new(0.28f, 0.30f, 0.36f);
    public const float FogStart = 20f;
    public const float FogEnd = 160f;

    /// <summary>Two red spheres against the sky, one near and one deep in the fog, so the fog shows on an object.</summary>
    public const string NearProbeName = "fog probe near";
    public const string FarProbeName = "fog probe far";
    public static readonly Color ProbeColor = new(0.9f, 0.1f, 0.1f);

    /// <summary>
    /// A custom cube, wound the other way round from the primitives, green on the face toward the camera
    /// and magenta on the far one: magenta on screen means faces are culled the wrong way.
    /// </summary>
    public const string FacingProbeName = "facing probe";
    public static readonly Color FacingFront = new(0.1f, 0.9f, 0.2f);
    public static readonly Color FacingBack = new(0.9f, 0.1f, 0.9f);

    /// <summary>Where the particle effects stand: left of and right of the rows, clear of the probes and the sky band.</summary>
    public static readonly Vector3 SmokePosition = new(-28f, 0f, 50f);
    public static readonly Vector3 ExplosionPosition = new(24f, 0f, 40f);

    /// <summary>The colours the primitives cycle through; red leads every row.</summary>
    public static readonly Color[] Palette =
    [
        new(0.85f, 0.12f, 0.10f),
        new(0.95f, 0.75f, 0.15f),
        new(0.15f, 0.35f, 0.90f),
        new(0.95f, 0.95f, 0.95f),
        new(0.60f, 0.20f, 0.75f),
    ];

    private static readonly PrimitiveShape[] s_Shapes =
        [PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Plane];

    /// <summary>Distances of the rows ahead of the camera.</summary>
    private static readonly float[] s_Rows = [6f, 12f, 20f, 32f, 50f, 80f, 120f, 170f];

    public void Boot(GameHost host, DesktopOptions options)
    {
        if (RenderCheckGuns.IsRequested)
        {
            RenderCheckGuns.Boot(host);
            return;
        }

        var scene = Environment.GetEnvironmentVariable(SceneVariable);
        if (!string.IsNullOrWhiteSpace(scene))
        {
            BootLevelScene(host, scene.Trim());
            return;
        }

        var rs = host.RenderSettings;
        rs.SkyColor = Sky;
        rs.FogColor = Fog;
        rs.AmbientColor = Ambient;
        rs.FogEnabled = true;
        rs.FogStart = FogStart;
        rs.FogEnd = FogEnd;

        var world = host.World;
        var cameraNode = world.CreateNode("check camera");
        cameraNode.Position = new Vector3(0f, 4.5f, -6f);
        cameraNode.LookAt(new Vector3(0f, 0.5f, 40f));
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        if (float.TryParse(Environment.GetEnvironmentVariable(BlurVariable), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float blur) && blur > 0f)
        {
            camera.PostEffects.Add(new PostEffect(Rendering.PostEffectShaders.BlurName) { Strength = blur });
        }

        // Shining left, down and away: right-facing and top faces catch the light, left faces don't.
        var sun = world.CreateNode("sun");
        sun.Rotation = MathUtil.LookRotation(new Vector3(-0.65f, -0.85f, 0.4f), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.0f;

        var ground = world.CreateNode("ground");
        ground.LocalScale = new Vector3(800f, 1f, 800f);
        Add(ground, Mesh.Plane, new Material("ground", Ground));

        for (int row = 0; row < s_Rows.Length; row++)
        {
            float z = s_Rows[row];
            float scale = 1f + z / 25f;
            for (int col = 0; col < 5; col++)
            {
                var shape = s_Shapes[(row + col) % s_Shapes.Length];
                var color = Palette[col];
                var node = world.CreateNode($"check {shape} {row}.{col}");
                float x = (col - 2) * 2.6f * scale;
                node.LocalScale = new Vector3(scale);
                node.Position = new Vector3(x, Lift(shape) * scale, z);
                if (shape == PrimitiveShape.Plane)
                {
                    // Stand the plane up facing the camera and the light.
                    node.LocalRotation = MathUtil.FromEuler(-70f, 20f, 0f);
                }
                else if (shape == PrimitiveShape.Box)
                {
                    node.LocalRotation = MathUtil.FromEuler(0f, 30f, 0f);
                }

                Add(node, MeshFor(shape), new Material($"check {col}", color));
            }
        }

        var nearProbe = world.CreateNode(NearProbeName);
        nearProbe.Position = new Vector3(-3f, 6.2f, 8f);
        Add(nearProbe, Mesh.Sphere, new Material("near probe", ProbeColor));
        var farProbe = world.CreateNode(FarProbeName);
        farProbe.Position = new Vector3(35f, 25f, 140f);
        farProbe.LocalScale = new Vector3(10f);
        Add(farProbe, Mesh.Sphere, new Material("far probe", ProbeColor));

        var facing = world.CreateNode(FacingProbeName);
        facing.Position = new Vector3(1.2f, 6.6f, 8f);
        Add(facing, FacingCube(), new Material("facing probe", Color.White));

        var glass = world.CreateNode("glass box");
        glass.Position = new Vector3(-2.2f, 2.6f, 8f);
        glass.LocalScale = new Vector3(1.4f);
        Add(glass, Mesh.Box, new Material("glass", new Color(0.3f, 0.9f, 0.9f, 0.45f)));

        var outlined = world.CreateNode("outlined box");
        outlined.Position = new Vector3(2.4f, 2.8f, 9f);
        outlined.LocalRotation = MathUtil.FromEuler(20f, 40f, 0f);
        var r = Add(outlined, Mesh.Box, new Material("outlined", new Color(0.2f, 0.8f, 0.3f)));
        var outline = new Material("outline", new Color(1f, 0.5f, 0f));
        outline.SetFloat(Rendering.Renderer3D.OutlineWidthProperty, 0.06f);
        r.ExtraMaterials = [outline];

        var pyramid = world.CreateNode("pyramid");
        pyramid.Position = new Vector3(0f, 2.4f, 9f);
        Add(pyramid, Pyramid(), new Material("pyramid", Color.White));

        var models = RenderCheckModels.Add(world);
        if (Environment.GetEnvironmentVariable(CloseUpVariable) is { } closeUp && !string.IsNullOrWhiteSpace(closeUp)
            && (models.TryGetValue(closeUp.Trim(), out var subject) || (subject = RenderCheckModels.AddAlone(world, closeUp.Trim())) is not null))
        {
            // Face to face with one of the models, as the kill camera's close-up sees a target.
            camera.FieldOfView = 30f;
            cameraNode.Position = subject.Position + subject.Forward * 3.2f + subject.Right * 0.5f + new Vector3(0f, 1.5f, 0f);
            cameraNode.LookAt(subject.Position + new Vector3(0f, 1.1f, 0f));
        }

        AddEffects(world);
    }

    private static void AddEffects(World world)
    {
        var smoke = ParticlePresets.Create(world, ParticlePresets.Smoke, null);
        smoke.Node.Position = SmokePosition;

        // The explosion loops as a whole, so any frame of the run shows some stage of it.
        var explosion = ParticlePresets.Create(world, ParticlePresets.Explosion, null);
        explosion.Node.Position = ExplosionPosition;
        explosion.StopAction = ParticleStopAction.None;
        var systems = new List<ParticleSystem>();
        explosion.Node.GetComponentsInChildren(systems);
        foreach (var fx in systems)
        {
            fx.Looping = true;
            fx.Duration = 2.5f;
        }
    }

    private static void BootLevelScene(GameHost host, string request)
    {
        var parts = request.Split(':');
        string name = parts[0];
        string area = parts.Length > 1 ? parts[1] : "L01/A0";
        string view = parts.Length > 2 ? parts[2] : string.Empty;
        if (parts.Length > 3 || view is not ("" or "behind" or "above" or "near"))
        {
            throw new RenderCheckRequestException($"{SceneVariable} is SCENE[:AREA[:behind|near|above]], not '{request}'.");
        }

        bool behind = view == "behind";
        bool above = view == "above";
        bool near = view == "near";
        LevelSceneInfo info;
        try
        {
            info = LevelSceneBuilder.BuildNow(host, AssetPathUtility.GetSceneAsset(name));
        }
        catch (FileNotFoundException ex)
        {
            throw new RenderCheckRequestException($"{SceneVariable}: there is no scene '{name}' ({ex.Message}).");
        }

        var hero = info.FindSiteNode(area + "/Hero") ?? throw new RenderCheckRequestException($"{SceneVariable}: {name} has no firing position {area} (no site {area}/Hero).");
        var target = info.FindSiteNode(area + "/T01") ?? hero;
        var cameraNode = host.World.CreateNode("check camera");
        cameraNode.Position = hero.Position + new Vector3(0f, 1.6f, 0f);
        if (above)
        {
            cameraNode.Position = new Vector3(0f, 1400f, -1f);
            cameraNode.LookAt(Vector3.Zero);
            host.RenderSettings.FogEnabled = false;
        }
        else if (near)
        {
            // Close over the shoulder, looking down at the ground about the firing position.
            cameraNode.Position = hero.Position - hero.Forward * 5f + hero.Right * 1.5f + new Vector3(0f, 3.2f, 0f);
            cameraNode.LookAt(hero.Position + hero.Forward * 1.5f);
        }
        else if (behind)
        {
            cameraNode.Position = hero.Position - hero.Forward * 28f + new Vector3(0f, 10f, 0f);
            cameraNode.LookAt(hero.Position + hero.Forward * 30f);
        }
        else
        {
            cameraNode.LookAt(target.Position + new Vector3(0f, 1f, 0f));
        }
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = above ? 3000f : info.ShootFarClip;
        RenderCheckEffect.AddFromEnvironment(host, cameraNode, hero.Position);
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(ShadowVariable)))
        {
            var sun = host.World.FindComponent<Light>();
            var angles = sun?.Node.EulerAngles ?? new Vector3(50f, 0f, 0f);
            RenderCheckModels.AddShadowedFigure(host.World, hero.Position, hero.Rotation, angles);
        }
    }

    private static float Lift(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Plane => 0.55f,
        _ => 0.5f,
    };

    private static Mesh MeshFor(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Mesh.Box,
        PrimitiveShape.Sphere => Mesh.Sphere,
        PrimitiveShape.Cylinder => Mesh.Cylinder,
        PrimitiveShape.Capsule => Mesh.Capsule,
        _ => Mesh.Plane,
    };

    private static MeshRenderer Add(Node node, Mesh mesh, Material material)
    {
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static Mesh FacingCube()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var grey = new Color(0.6f, 0.6f, 0.6f);
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, n);
            var color = n.Z < -0.5f ? FacingFront : n.Z > 0.5f ? FacingBack : grey;
            int first = positions.Count;
            foreach (var corner in new[] { -u - v, u - v, u + v, -u + v })
            {
                positions.Add((n + corner) * 0.5f);
                normals.Add(n);
                colors.Add(color);
            }

            // cross(u, v) points along -n here: the quad winds clockwise seen from outside.
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        return new Mesh(positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());
    }

    /// <summary>A four-sided pyramid with a colour per corner, built as a custom mesh.</summary>
    private static Mesh Pyramid()
    {
        var apex = new Vector3(0f, 0.6f, 0f);
        Vector3[] basePoints = [new(-0.5f, -0.4f, -0.5f), new(0.5f, -0.4f, -0.5f), new(0.5f, -0.4f, 0.5f), new(-0.5f, -0.4f, 0.5f)];
        Color[] corner = [new(1f, 0.2f, 0.2f), new(0.2f, 1f, 0.2f), new(0.2f, 0.2f, 1f), new(1f, 1f, 0.2f)];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            var a = basePoints[i];
            var b = basePoints[(i + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(apex - a, b - a));
            // Wound clockwise seen from outside, as left-handed tools write meshes; the renderer turns it over.
            int first = positions.Count;
            positions.AddRange([a, b, apex]);
            normals.AddRange([n, n, n]);
            colors.AddRange([corner[i], corner[(i + 1) % 4], Color.White]);
            indices.AddRange([first, first + 1, first + 2]);
        }

        int baseFirst = positions.Count;
        for (int i = 0; i < 4; i++)
        {
            positions.Add(basePoints[i]);
            normals.Add(-Vector3.UnitY);
            colors.Add(corner[i]);
        }

        indices.AddRange([baseFirst, baseFirst + 2, baseFirst + 1, baseFirst, baseFirst + 3, baseFirst + 2]);
        return new Mesh(positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());
    }
}
