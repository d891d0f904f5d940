using System.Globalization;
using Longshot.Engine.Models;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;
using Longshot.Game.UI;

namespace Longshot.Game.Arsenal;

// The hero showroom: hero models on the gun shop's stand, each holding the one copy of the equipped gun,
// dressed in the hero's skin, and the range of hero values the attribute panel compares against.
public sealed partial class GunComController
{
    public const string HeroModelErrorPrefix = "Showroom: hero model cannot be loaded: ";
    public const string RightHandSocket = "RightHand";
    public const int HeroAttrCount = 3;

    private readonly Dictionary<int, ShopHeroEntity> m_HeroEntities = new();
    private readonly List<ModelDescription> m_HeroAssets = new();
    private readonly Dictionary<int, List<bool>> m_HeroLoadFlags = new();
    private int m_ShownHeroId = -1;
    private NewGunEntity? m_HeroGun;

    /// <summary>Per hero attribute (armour, accuracy, reward) the highest value over all heroes, never below 0.</summary>
    public List<float> HeroAttrMax { get; } = new();

    /// <summary>Per hero attribute the lowest value over all heroes.</summary>
    public List<float> HeroAttrMin { get; } = new();

    /// <summary>Hero id of the latest <see cref="ShowHero"/>; -1 when none.</summary>
    public int ShownHeroId => m_ShownHeroId;

    /// <summary>The copy of the equipped gun the hero models hold; null when none.</summary>
    public NewGunEntity? HeroGun => m_HeroGun;

    /// <summary>The hero model made for a hero; null before its first show.</summary>
    public ShopHeroEntity? GetHeroEntity(int heroId) => m_HeroEntities.TryGetValue(heroId, out var hero) && Component.IsAlive(hero) ? hero : null;

    /// <summary>Empties the hero caches (nothing is destroyed or unloaded) and works out the hero value ranges.</summary>
    public void ResetHeroCaches()
    {
        m_HeroEntities.Clear();
        m_ShownHeroId = -1;
        m_HeroAssets.Clear();
        ComputeHeroAttrRanges();
        m_HeroIcons.Clear();
        m_HeroSkins.Clear();
    }

    public void ComputeHeroAttrRanges()
    {
        HeroAttrMax.Clear();
        HeroAttrMin.Clear();
        for (int i = 0; i < HeroAttrCount; i++)
        {
            HeroAttrMax.Add(0f);
            HeroAttrMin.Add(float.PositiveInfinity);
        }

        var heroes = GameManager.DataTable?.GetDataTable<DRHero>();
        if (heroes is null || m_DataPlayer is null)
        {
            return;
        }

        foreach (var row in heroes)
        {
            if (m_DataPlayer.GetHeroInfo(row.Id) is not { } hero)
            {
                continue;
            }

            var values = hero.GetAttrValues();
            for (int i = 0; i < HeroAttrCount && i < values.Count; i++)
            {
                HeroAttrMax[i] = MathF.Max(HeroAttrMax[i], values[i]);
                HeroAttrMin[i] = MathF.Min(HeroAttrMin[i], values[i]);
            }
        }
    }

    /// <summary>Hides the other heroes and shows this one once its model and skin are in.</summary>
    public void ShowHero(int heroId, Action? done)
    {
        HideHeroes();
        LoadHero(heroId, done);
    }

    public void HideHeroes()
    {
        foreach (var hero in m_HeroEntities.Values)
        {
            if (Component.IsAlive(hero) && hero.Node.ActiveInHierarchy)
            {
                hero.Hide();
            }
        }
    }

    /// <summary>Loads the hero's model and skin; the hero is shown when both are in, once per call.</summary>
    public void LoadHero(int heroId, Action? done)
    {
        if (!m_HeroLoadFlags.TryGetValue(heroId, out var flags))
        {
            flags = new List<bool>(5);
            m_HeroLoadFlags[heroId] = flags;
        }

        flags.Clear();
        flags.Add(false);
        flags.Add(false);
        m_ShownHeroId = heroId;
        LoadHeroModel(heroId, () => OnHeroPartLoaded(heroId, 0, done));
        LoadHeroSkin(m_ShownHeroId, () => OnHeroPartLoaded(heroId, 1, done));
    }

    private void LoadHeroModel(int heroId, Action callback)
    {
        if (m_HeroEntities.ContainsKey(heroId))
        {
            callback();
            return;
        }

        var row = m_DataPlayer?.GetHeroInfo(heroId)?.Row;
        if (row is null)
        {
            LogUtility.Error(HeroModelErrorPrefix + "hero " + heroId.ToString(CultureInfo.InvariantCulture) + " has no row.");
            callback();
            return;
        }

        string file = ModelFile(AssetPathUtility.GetHeroShopModelAsset(row.ShopPath));
        m_LoadFile(file, bytes =>
        {
            if (m_HeroEntities.ContainsKey(heroId))
            {
                callback();
                return;
            }

            if (!ReadModel(bytes, out var description, out string error))
            {
                // A model that cannot be read leaves this show unfinished, as a null asset would.
                LogUtility.Error(HeroModelErrorPrefix + "hero " + heroId.ToString(CultureInfo.InvariantCulture) + ": " + error);
                return;
            }

            m_HeroAssets.Add(description);
            var hero = MakeHero(description);
            hero.Node.SetActive(false);
            m_HeroEntities[heroId] = hero;
            callback();
            if (m_ShopCamera is { } rig && Component.IsAlive(hero))
            {
                hero.Node.SetParent(rig.GetGunParent(UIFormId.UIGunShopForm), false);
                hero.Node.LocalPosition = System.Numerics.Vector3.Zero;
                hero.Node.LocalRotation = System.Numerics.Quaternion.Identity;
                hero.Node.LocalScale = System.Numerics.Vector3.One;
            }
        }, error =>
        {
            LogUtility.Error(HeroModelErrorPrefix + file + ": " + error);
            callback();
        });
    }

    private ShopHeroEntity MakeHero(ModelDescription description)
    {
        if (description.Animations is null && description.AnimationSetName is { Length: > 0 } set && GameManager.Host is { } host
            && ModelAssets.Library(host) is { } library)
        {
            try
            {
                description.Animations = library.GetAnimationSet(set);
            }
            catch (Exception ex) when (ex is FormatException or IOException or KeyNotFoundException or InvalidDataException)
            {
                LogUtility.Error(HeroModelErrorPrefix + "animation set " + set + ": " + ex.Message);
            }
        }

        var root = ModelBuilder.Build(World, description, m_ShopCamera?.TempParent ?? Node);
        var model = root.GetComponent<ModelInstance>();
        var hero = root.AddComponent<ShopHeroEntity>();
        hero.m_Trans_gunParent = model?.GetSocket(RightHandSocket) ?? root.FindDescendant(RightHandSocket) ?? root;
        hero.m_Animator = model?.Animator;
        var ik = root.AddComponent<IKController>();
        ik.Animator = model?.Animator;
        hero.m_IKController = ik;
        if (model is not null)
        {
            hero.m_Skin_renderer.AddRange(model.Renderers);
        }

        return hero;
    }

    private void OnHeroPartLoaded(int heroId, int index, Action? done)
    {
        if (m_HeroLoadFlags.TryGetValue(heroId, out var flags) && index < flags.Count)
        {
            flags[index] = true;
        }

        if (!IsHeroLoadComplete(heroId))
        {
            return;
        }

        HideHeroes();
        if (GetHeroEntity(heroId) is { } hero)
        {
            PresentHero(heroId, hero);
        }

        CommonUtility.SafeInvoke(done);
    }

    // All flags in answers true once: three more flags make every later call of this request answer false.
    private bool IsHeroLoadComplete(int heroId)
    {
        if (!m_HeroLoadFlags.TryGetValue(heroId, out var flags))
        {
            return false;
        }

        foreach (bool flag in flags)
        {
            if (!flag)
            {
                return false;
            }
        }

        flags.Add(false);
        flags.Add(false);
        flags.Add(false);
        return true;
    }

    /// <summary>The hero shown, the equipped gun in its hand and its skin on.</summary>
    public void PresentHero(int heroId, ShopHeroEntity hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        hero.Show();
        AttachHeroGun(m_DataInstrumen?.EquippedGunId ?? -1, hero.m_Trans_gunParent ?? hero.Node);
        hero.SetSkin(GetHeroSkin(heroId));
        if (m_HeroGun is { } gun && Component.IsAlive(gun) && !gun.Node.ActiveSelf)
        {
            gun.SetVisible(true);
        }

        if (hero.m_IKController is { } ik && m_HeroGun?.TransformWeaponIK is { } grip)
        {
            ik.LeftHandIKTarget = grip;
            ik.ikActive = true;
        }
    }

    /// <summary>The one hero gun goes to the hand; the first time it is made as a copy of the equipped build.</summary>
    public void AttachHeroGun(int gunId, Node hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (m_HeroGun is { } gun && Component.IsAlive(gun))
        {
            gun.AttachTo(hand);
            return;
        }

        if (EquippedBuildOf(gunId) is not { } build)
        {
            return;
        }

        GetAssembledGun(build).AttachTo(hand, copy =>
        {
            m_HeroGun = copy;
            copy.AttachTo(hand);
        });
    }

    /// <summary>Leaving the hero tab: the menu stand shows the equipped gun again and every hero model goes.</summary>
    public void ClearHeroShowroom()
    {
        ShowMenuGun(m_DataInstrumen?.EquippedGunId ?? -1, null);
        DestroyHeroGun();
        m_ShownHeroId = -1;
        foreach (var hero in m_HeroEntities.Values)
        {
            if (Component.IsAlive(hero))
            {
                hero.Node.Destroy();
            }
        }

        foreach (var asset in m_HeroAssets)
        {
            GameManager.Resource?.UnloadAsset(asset);
        }

        m_HeroAssets.Clear();
        UnloadHeroIcons();
        m_HeroEntities.Clear();
        UnloadHeroSkins();
    }

    private void DestroyHeroGun()
    {
        if (m_HeroGun is { } gun && Component.IsAlive(gun))
        {
            gun.Node.Destroy();
        }

        m_HeroGun = null;
    }
}
