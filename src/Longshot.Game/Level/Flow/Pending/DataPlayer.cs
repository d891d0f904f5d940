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

    public CastHit[] m_RaycastHitArray = new CastHit[1];

    public Vector3 RayPoint { get; set; }

    public Collider? HitCollider { get; set; }

    public EntityPlayer? m_EntityPlayer;

    public bool IsLoadFinishPlayer { get; set; }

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
    }

    protected override void OnUnload()
    {
    }

    protected override void OnShutdown()
    {
    }
}
