/*
 * Answers which hero and gun are current by looking up the saved ids in the tables, and carries
 * the aim fields a shot reads through its context. OnLoad registers one plain figure builder for
 * hero entity assets that have none yet. The current hero and gun are looked up again at each
 * read, so they follow a change of the saved ids without a refresh.
 */
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;

namespace Longshot.Game.Arsenal;

/// <summary>Stand-in of the player's arsenal and aim data: the current hero and gun from the saved store and the aim fields.</summary>
public sealed class DataPlayer : DataBase
{
    public Vector2 m_CursorScreenpoint;

    /// <summary>
    /// Starts with one default entry, so a reader that takes the array as a span finds an element
    /// before the first aim cast.
    /// </summary>
    public CastHit[] m_RaycastHitArray = new CastHit[1];

    public Vector3 RayPoint { get; set; }

    public Collider? HitCollider { get; set; }

    public EntityPlayer? m_EntityPlayer;

    public bool IsLoadFinishPlayer { get; set; }

    public Longshot.Game.Core.Services.SoundId CurGunFireSound => Longshot.Game.Core.Services.SoundId.fire_01;

    /// <summary>
    /// Each successful read makes a new HeroData, so compare ids and not references. Null means the
    /// table or the row is missing; once the table is loaded, DataGamePrefs must be there too.
    /// </summary>
    public HeroData? CurUseHero
    {
        get
        {
            var row = GameManager.DataTable?.GetDataTable<DRHero>()?.GetDataRow(GameManager.Data.GetData<DataGamePrefs>()!.PlayerData.GetCurHeroId());
            return row is null ? null : new HeroData(row);
        }
    }

    public GunInfo? CurUseGun
    {
        get
        {
            var row = GameManager.DataTable?.GetDataTable<DRGun>()?.GetDataRow(GameManager.Data.GetData<DataGamePrefs>()!.PlayerData.GetCurGunId());
            return row is null ? null : new GunInfo(row);
        }
    }

    protected override void OnLoad()
    {
        // A plain figure for every hero until the models come.
        var entities = GameManager.Entity;
        var rows = GameManager.Data.GetData<Longshot.Game.Level.Data.DataEntity>();
        var heroes = GameManager.DataTable?.GetDataTable<DRHero>();
        // These must be ready before this data loads; otherwise no figure is registered, and the
        // load still completes.
        if (entities is null || rows is null || heroes is null)
        {
            return;
        }

        foreach (var hero in heroes)
        {
            // An asset that already has a builder keeps it, so heroes that share one asset path
            // register it once.
            if (rows.GetEntityData(hero.EnityId) is { } row && !entities.HasEntityAsset(row.AssetPath))
            {
                entities.RegisterEntityAsset(row.AssetPath, BuildFigure);
            }
        }
    }

    /// <summary>
    /// The root is at the feet: the body is centred 0.9 above it and the head 1.65. The thin box is
    /// the gun, pointing along +Z, which is the way a yaw of zero faces in EntityPlayer's turn.
    /// </summary>
    private static Longshot.Engine.Scene.Node BuildFigure(Longshot.Engine.Core.GameHost host)
    {
        var world = host.World;
        var root = world.CreateNode("Player");
        var material = new Longshot.Engine.Rendering.Material("player", new Longshot.Engine.Rendering.Color(0.25f, 0.33f, 0.22f));
        Part(world, root, material, Longshot.Engine.Rendering.Mesh.Box, new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 1.1f, 0.3f));
        Part(world, root, material, Longshot.Engine.Rendering.Mesh.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        Part(world, root, material, Longshot.Engine.Rendering.Mesh.Box, new Vector3(0.15f, 1.3f, 0.5f), new Vector3(0.06f, 0.06f, 0.9f));
        return root;
    }

    private static void Part(Longshot.Engine.Scene.World world, Longshot.Engine.Scene.Node root, Longshot.Engine.Rendering.Material material, Longshot.Engine.Rendering.Mesh mesh, Vector3 at, Vector3 size)
    {
        var node = world.CreateNode("Part", root);
        node.LocalPosition = at;
        node.LocalScale = size;
        var renderer = node.AddComponent<Longshot.Engine.Rendering.MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    protected override void OnUnload()
    {
    }

    protected override void OnShutdown()
    {
    }
}
