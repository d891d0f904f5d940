using Longshot.Framework.Resources;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.UI;

namespace Longshot.Game.Arsenal;

// Builds shown on the forms' stands, the refit mount, unlocks, and giving back what the menus no longer need.
public sealed partial class GunComController
{
    private readonly List<string> m_UpdateGroups = new();

    /// <summary>Resource groups the gun-resource update must bring up to date (updatable resource modes only).</summary>
    internal IReadOnlyList<string> UpdateGroups => m_UpdateGroups;

    /// <summary>True when every asset ships with the program: editor mode, or the unspecified and package modes.</summary>
    public bool IsLocalResourceMode()
    {
        var resources = GameManager.Resource;
        return GameManager.Base?.EditorResourceMode == true || resources is null
            || resources.Mode is ResourceMode.Unspecified or ResourceMode.Package;
    }

    /// <summary>The gun's and its components' resource groups go on the update list, unless every asset is local.</summary>
    public void AddBuildUpdateGroups(GunComInfo? build)
    {
        if (build is null || IsLocalResourceMode())
        {
            return;
        }

        if (m_GunModels.TryGetValue(build.GunId, out var gun) && gun.ShopRow is { } shop)
        {
            AddUpdateGroup(AssetPathUtility.GetGunUpdateGroup(shop.ShopPath));
        }

        foreach (int id in build.ComponentIds)
        {
            AddComponentUpdateGroup(id);
        }
    }

    public void AddComponentUpdateGroup(int componentId)
    {
        if (!IsLocalResourceMode() && m_DataInstrumen?.GetComponentInfo(componentId) is { IsEmpty: false } info)
        {
            AddUpdateGroup(AssetPathUtility.GetComponentUpdateGroup(info.ModelPath));
        }
    }

    private void AddUpdateGroup(string group)
    {
        if (!m_UpdateGroups.Contains(group))
        {
            m_UpdateGroups.Add(group);
        }
    }

    /// <summary>Loads a build's models through the gun-resource check and runs the action when they are in.</summary>
    public void LoadBuild(GunComInfo build, Action? action)
    {
        ArgumentNullException.ThrowIfNull(build);
        AddBuildUpdateGroups(build);
        CheckGunRes(() => GetAssembledGun(build).Load(action));
    }

    /// <summary>The gun with its equipped parts, loaded; the action gets the build.</summary>
    public void LoadEquippedBuild(int gunId, Action<GunComInfo>? action)
    {
        var build = EquippedBuildOf(gunId);
        if (build is null)
        {
            LogUtility.Error("Showroom: gun " + gunId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not in the arsenal; nothing is shown.");
            return;
        }

        LoadBuild(build, () => action?.Invoke(build));
    }

    private GunComInfo? EquippedBuildOf(int gunId) =>
        m_DataInstrumen?.GetGunData(gunId) is { } model ? new GunComInfo(gunId, new List<int>(model.RefitData.EquippedComponents.Values)) : null;

    /// <summary>
    /// Loads a build in the background (the next trial gun) with nothing to run when it is in. It supersedes no
    /// request: a battle gun still loading keeps its completion.
    /// </summary>
    public void PreloadBuild(GunComInfo? build)
    {
        if (build is null)
        {
            return;
        }

        m_RegisterAsPreload = true;
        try
        {
            GetAssembledGun(build).Load(null);
        }
        finally
        {
            m_RegisterAsPreload = false;
        }
    }

    /// <summary>Only the gun's own model is shown; every other loaded gun is hidden.</summary>
    public void ShowOnlyGun(int gunId)
    {
        foreach (var (id, gun) in m_GunEntities)
        {
            if (Longshot.Engine.Scene.Component.IsAlive(gun))
            {
                gun.SetVisible(id == gunId);
            }
        }
    }

    /// <summary>The build, assembled, on the form's stand (on the holding place for form None).</summary>
    public void ShowBuildOnForm(GunComInfo build, UIFormId form)
    {
        ArgumentNullException.ThrowIfNull(build);

        // Without a rig there is no stand to show it on; the models stay hidden where they were loaded.
        if (m_ShopCamera is not { } rig)
        {
            return;
        }

        ShowOnlyGun(build.GunId);
        GetAssembledGun(build).GetGun(gun =>
        {
            gun.AttachTo(form == UIFormId.None ? rig.TempParent : rig.GetGunParent(form));
            gun.SetVisible(true);
        });
    }

    private void ShowGunForForm(UIFormId form, int gunId, Action? done)
    {
        ShowGunCamera(form);
        LoadEquippedBuild(gunId, build =>
        {
            ShowBuildOnForm(build, form);
            CommonUtility.SafeInvoke(done);
        });
    }

    /// <summary>The gun with its equipped parts on the main menu's stand.</summary>
    public void ShowMenuGun(int gunId, Action? done) => ShowGunForForm(UIFormId.UIMainNewForm, gunId, done);

    public void ShowRefitGun(int gunId, Action? done) => ShowGunForForm(UIFormId.UIRefitGunForm, gunId, done);

    public void ShowFireGun(int gunId, Action? done) => ShowGunForForm(UIFormId.UIFireForm, gunId, done);

    public void ShowNewBuyGun(int gunId, Action? done) => ShowGunForForm(UIFormId.UINewBuyGunForm, gunId, done);

    /// <summary>A level's gun on the result form's stand, or the trial gun's on the offer's; no resource check.</summary>
    public void ShowResultGun(GunComInfo build, bool isResult)
    {
        ArgumentNullException.ThrowIfNull(build);
        var form = isResult ? UIFormId.UIResultForm : UIFormId.UITryUseForm;
        ShowGunCamera(form);
        ApplyShopLight();
        GetAssembledGun(build).Load(() => ShowBuildOnForm(build, form));
    }

    /// <summary>The refit gun shows a candidate part in one slot, outlined, and the refit camera flies to it.</summary>
    public void MountComponent(int gunId, GunPart part, int componentId, Action? done)
    {
        FireComponentRequest(componentId, () =>
        {
            if (m_DataInstrumen?.RefitGunInfo is not { } refit)
            {
                CommonUtility.SafeInvoke(done);
                return;
            }

            refit.ResetPreview();
            refit.SetPreviewComponent(part, componentId);
            var build = new GunComInfo(gunId, new List<int>(refit.PreviewComponents.Values));
            GetAssembledGun(build).GetGun(gun =>
            {
                if (gun.FocusPart(part) is { } stare)
                {
                    FlyRefitCamera(stare);
                }

                CommonUtility.SafeInvoke(done);
            });
        });
    }

    private void FireComponentRequest(int componentId, Action onDone) =>
        GameManager.Event?.Fire(this, Level.Events.GunComLoadEventArgs.Create(true, null, false, null, componentId, onDone));

    /// <summary>Unlocks a gun and makes it the current gun, draws a new trial gun, and shows the gun on the unlock stand.</summary>
    public void UnlockGun(int gunId, Action? done)
    {
        ShowGunCamera(UIFormId.UIUnlockGunForm);
        m_DataUnlock?.SetGunUnlock(gunId);
        m_DataGamePrefs?.PlayerData.SetCurGunId(gunId);
        RedrawTryGun();
        LoadEquippedBuild(gunId, build =>
        {
            ShowBuildOnForm(build, UIFormId.UIUnlockGunForm);
            CommonUtility.SafeInvoke(done);
        });
    }

    /// <summary>Unlocks a component and equips it on the first gun its row names.</summary>
    public void UnlockComponent(int componentId, string source)
    {
        m_DataUnlock?.SetComponentUnlock(componentId);
        RedrawTryGun();
        AnalyticsReporter.Instance.ReportComponentUnlock(componentId, source);
        if (m_DataInstrumen?.GetComponentInfo(componentId) is { } info && info.Row.ApplyToGunId.Length > 0
            && m_DataInstrumen.GetGunData(info.Row.ApplyToGunId[0]) is { } gun)
        {
            gun.RefitData.EquipComponent(info.Part, componentId);
        }

        AnalyticsReporter.Instance.ReportComponentEquip(componentId);
    }

    /// <summary>Unlocks a hero and makes it the current hero.</summary>
    public void UnlockHero(int heroId)
    {
        m_DataUnlock?.SetHeroUnlock(heroId);
        m_DataGamePrefs?.PlayerData.SetCurHeroId(heroId);
        LoadHeroSkin(heroId, null);
    }

    // An unlock changes what the player owns: a new trial gun is drawn and preloaded.
    private static void RedrawTryGun()
    {
        if (GameManager.Data?.GetData<DataTryGun>() is { } tryGun)
        {
            tryGun.ResetNextBattleTryGunnId();
            tryGun.CheckLoadTempBattleTryGun();
        }
    }

    /// <summary>
    /// Keeps the trial gun's, the refit gun's and the equipped gun's models and the parts of their builds; every
    /// other gun, component and assembled gun is let go, and every gun and component texture unloaded.
    /// </summary>
    public void ReleaseUnusedGuns()
    {
        var held = new List<int>(3);
        var tryBuild = GameManager.Data?.GetData<DataTryGun>()?.GetCurBattleTryGunId();
        if (tryBuild is not null)
        {
            held.Add(tryBuild.GunId);
        }

        if (m_DataInstrumen?.RefitGunInfo is { } refit && !held.Contains(refit.GunId))
        {
            held.Add(refit.GunId);
        }

        int equipped = m_DataInstrumen?.EquippedGunId ?? -1;
        if (equipped >= 0 && !held.Contains(equipped))
        {
            held.Add(equipped);
        }

        var drop = new HashSet<int>(m_ComponentAssets.Keys);
        var heldKeys = new HashSet<string>(StringComparer.Ordinal);
        if (tryBuild is not null)
        {
            heldKeys.Add(GetBuildKey(tryBuild.GunId, tryBuild.PartComponents.Values));
            drop.ExceptWith(tryBuild.PartComponents.Values);
        }

        foreach (int gunId in held)
        {
            if (m_GunModels.TryGetValue(gunId, out var model))
            {
                var ids = model.RefitData.EquippedComponents.Values;
                drop.ExceptWith(ids);
                heldKeys.Add(GetBuildKey(gunId, ids));
            }
        }

        var keys = new List<string>(m_AssembledGuns.Keys);
        foreach (var key in keys)
        {
            if (!heldKeys.Contains(key))
            {
                m_AssembledGuns.Remove(key);
            }
        }

        foreach (int id in drop)
        {
            ReleaseComponent(id);
        }

        var gunIds = new List<int>(m_GunEntities.Keys);
        foreach (int gunId in gunIds)
        {
            if (held.Contains(gunId))
            {
                if (GetLoadedGun(gunId) is { } gun && gun.Node.ActiveSelf)
                {
                    gun.SetVisible(false);
                }
            }
            else
            {
                ReleaseGun(gunId);
            }
        }

        UnloadGunTextures();
        UnloadComponentTextures();
    }
}
