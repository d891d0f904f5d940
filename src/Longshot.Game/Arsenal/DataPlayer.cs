using System.Numerics;
using System.Runtime.InteropServices;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Camera;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The player's arsenal and aim in battle: the current gun and hero, the scope's sensitivity, and the aim
/// state the level camera writes every frame the scope is open (ray, sorted hits, bullet point) for the
/// shot to read.
/// </summary>
public sealed class DataPlayer : DataBase
{
    public const string NoGunTableMessage = "Player data: the gun table is not loaded.";
    public const string NoGunRowPrefix = "Player data: no gun row for gun id ";

    private static readonly CastHit[] s_NoHits = Array.Empty<CastHit>();

    private readonly Dictionary<int, GunInfo> m_GunInfos = new();
    private readonly Dictionary<int, HeroData> m_HeroDatas = new();
    private int m_ReportedMissingGunId = int.MinValue;
    private int m_ReportedMissingHeroId = int.MinValue;

    /// <summary>Screen point of the crosshair in window pixels (y down, z 0); kept by the battle screen.</summary>
    public Vector3 m_CursorScreenpoint;

    /// <summary>The window size the crosshair point was placed in; zero until it is first placed.</summary>
    public Vector2 m_CursorScreenSize;

    /// <summary>Places the crosshair at a window point of a window of the given size.</summary>
    public void SetCursor(Vector2 point, Vector2 screen)
    {
        m_CursorScreenpoint = new Vector3(point, 0f);
        m_CursorScreenSize = screen;
    }

    /// <summary>
    /// Keeps the crosshair on the same spot of the picture when the window's size changes (after a resize or a
    /// fullscreen switch the middle is still the middle), so the lens and the aim cast follow the window.
    /// </summary>
    public void FitCursorToScreen(Vector2 screen)
    {
        var old = m_CursorScreenSize;
        if (old == screen || screen.X <= 0f || screen.Y <= 0f)
        {
            return;
        }

        if (old.X > 0f && old.Y > 0f)
        {
            var p = m_CursorScreenpoint;
            m_CursorScreenpoint = new Vector3(p.X * screen.X / old.X, p.Y * screen.Y / old.Y, p.Z);
        }

        m_CursorScreenSize = screen;
    }

    /// <summary>The aim ray of the latest aim cast.</summary>
    public Ray m_Ray;

    /// <summary>The nearest hit of the latest aim cast; an empty hit (no collider) when nothing was hit.</summary>
    public CastHit m_RaycastHit;

    /// <summary>Every hit of the latest aim cast, nearest first; one empty hit when nothing was hit. Read only.</summary>
    public IReadOnlyList<CastHit> m_RaycastHitArray = s_NoHits;

    /// <summary>The hits of the latest aim cast as a span, nearest first, without copying.</summary>
    public ReadOnlySpan<CastHit> GetRaycastHits() => m_RaycastHitArray switch
    {
        List<CastHit> list => CollectionsMarshal.AsSpan(list),
        CastHit[] array => array,
        _ => CopyHits(m_RaycastHitArray),
    };

    /// <summary>The player's character while a level runs; set and cleared by the level control.</summary>
    public IBattlePlayer? m_EntityPlayer;

    /// <summary>Where the bullet goes: the nearest hit's point, or 120 units along the ray.</summary>
    public Vector3 RayPoint { get; set; }

    /// <summary>The collider the last shot hit.</summary>
    public Collider? HitCollider { get; set; }

    /// <summary>The current gun's sensitivity record; made by <see cref="SetSniperSensitivity"/>.</summary>
    public AimSensitivity? CurSniperSensitivity { get; private set; }

    /// <summary>The player's character is shown and ready in the running level.</summary>
    public bool IsLoadFinishPlayer { get; set; }

    public const string NoHeroTableMessage = "Player data: the hero table is not loaded.";
    public const string NoHeroRowPrefix = "Player data: no hero row for hero id ";

    /// <summary>
    /// The saved current gun. A saved id the table lacks answers the first gun, with an error, so the
    /// sensitivity, the shot interval, the fire sound and the reward still have a gun; null only without guns.
    /// </summary>
    public GunInfo? CurUseGun
    {
        get
        {
            var guns = GameManager.DataTable?.GetDataTable<DRGun>();
            if (guns is null)
            {
                LogUtility.Error(NoGunTableMessage);
                return null;
            }

            int id = PlayerData?.GetCurGunId() ?? 1;
            var info = GetGunInfo(id);
            if (info is not null)
            {
                return info;
            }

            // Once per missing id: the battle asks every frame.
            if (m_ReportedMissingGunId != id)
            {
                m_ReportedMissingGunId = id;
                LogUtility.Error(NoGunRowPrefix + id + "; the first gun is used.");
            }

            foreach (var row in guns)
            {
                return GetGunInfo(row.Id);
            }

            return null;
        }
    }

    /// <summary>The gun's wrapper; null when the gun table lacks the id.</summary>
    public GunInfo? GetGunInfo(int gunId)
    {
        var tables = GameManager.DataTable;
        var row = tables?.GetDataTable<DRGun>()?.GetDataRow(gunId);
        if (row is null)
        {
            return null;
        }

        // Tables can be reloaded; a cached wrapper of an old row is replaced.
        if (!m_GunInfos.TryGetValue(gunId, out var info) || !ReferenceEquals(info.Row, row))
        {
            info = new GunInfo(row, tables!.GetDataTable<DRGunShop>()?.GetDataRow(gunId));
            m_GunInfos[gunId] = info;
        }

        return info;
    }

    /// <summary>
    /// The saved current hero. A saved id the table lacks answers the first hero, with an error; null
    /// only without heroes.
    /// </summary>
    public HeroData? CurUseHero
    {
        get
        {
            var heroes = GameManager.DataTable?.GetDataTable<DRHero>();
            if (heroes is null)
            {
                LogUtility.Error(NoHeroTableMessage);
                return null;
            }

            int id = PlayerData?.GetCurHeroId() ?? 1;
            var hero = GetHeroInfo(id);
            if (hero is not null)
            {
                return hero;
            }

            if (m_ReportedMissingHeroId != id)
            {
                m_ReportedMissingHeroId = id;
                LogUtility.Error(NoHeroRowPrefix + id + "; the first hero is used.");
            }

            foreach (var row in heroes)
            {
                return GetHeroInfo(row.Id);
            }

            return null;
        }
    }

    /// <summary>The hero's wrapper; null when the hero table lacks the id.</summary>
    public HeroData? GetHeroInfo(int heroId)
    {
        var row = GameManager.DataTable?.GetDataTable<DRHero>()?.GetDataRow(heroId);
        if (row is null)
        {
            return null;
        }

        if (!m_HeroDatas.TryGetValue(heroId, out var hero) || !ReferenceEquals(hero.Row, row))
        {
            hero = new HeroData(row);
            m_HeroDatas[heroId] = hero;
        }

        return hero;
    }

    public bool CheckIsHasHeroConfig(int heroId) => GameManager.DataTable?.GetDataTable<DRHero>()?.GetDataRow(heroId) is not null;

    /// <summary>Seconds between shots of the current gun; 0 without a gun.</summary>
    public float ShootIntervalTime => CurUseGun?.Row.ShootIntervalTime ?? 0f;

    /// <summary>The sound-table id of the current gun's fire sound; none without a gun.</summary>
    public SoundId CurGunFireSound => CurUseGun is { } gun ? (SoundId)gun.Row.Sound : SoundId.None;

    /// <summary>Makes the sensitivity record of the current gun; kept as it was when there is no gun.</summary>
    public void SetSniperSensitivity()
    {
        var gun = CurUseGun;
        if (gun is not null)
        {
            CurSniperSensitivity = new AimSensitivity(gun);
        }
    }

    public AimSensitivity? GetCurGunSentivity() => CurSniperSensitivity;

    /// <summary>Sets the player's own sensitivity and saves it at once; the gun's value is kept.</summary>
    public void SetCurGunSentivity(float value)
    {
        PlayerData?.SetGunSensitivity(value);
        if (CurSniperSensitivity is { } current)
        {
            CurSniperSensitivity = new AimSensitivity(value, current.m_GunSensitivity);
        }
    }

    protected override void OnLoad()
    {
        m_GunInfos.Clear();
        m_HeroDatas.Clear();
        m_ReportedMissingGunId = int.MinValue;
        m_ReportedMissingHeroId = int.MinValue;
        IsLoadFinishPlayer = false;
        m_EntityPlayer = null;
        if (GameManager.DataTable?.GetDataTable<DRGun>() is not null)
        {
            SetSniperSensitivity();
        }
    }

    protected override void OnUnload()
    {
        m_EntityPlayer = null;
        m_RaycastHitArray = s_NoHits;
        HitCollider = null;
    }

    private static CastHit[] CopyHits(IReadOnlyList<CastHit> hits)
    {
        var copy = new CastHit[hits.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = hits[i];
        }

        return copy;
    }

    private static PlayerDataCenter? PlayerData => GameManager.Data?.GetData<DataGamePrefs>()?.PlayerData;
}
