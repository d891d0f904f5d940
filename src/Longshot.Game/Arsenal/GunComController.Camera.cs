using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Game.Core.Startup;
using Longshot.Game.UI;

namespace Longshot.Game.Arsenal;

// The showroom's camera operations: which form's setup shows, the light, the refit camera's flight to a
// part and back, picking a part under the pointer, the component-unlock stand and the fire form's backdrop.
public sealed partial class GunComController
{
    /// <summary>The layer the refit cast looks for part colliders on.</summary>
    public const string GunPartLayerName = Level.Scenes.GameLayers.GunPartName;

    public const float RefitCastDistance = 1000f;

    private readonly List<CastHit> m_RefitHits = new();

    /// <summary>The rig on, in gun mode, with the form's setup.</summary>
    public void ShowGunCamera(UIFormId form)
    {
        if (m_ShopCamera is not { } rig)
        {
            return;
        }

        if (!rig.Node.ActiveSelf)
        {
            rig.Node.SetActive(true);
        }

        rig.ShowGunSetup(form);
    }

    /// <summary>The rig on, in hero mode, with the form's setup.</summary>
    public void ShowHeroCamera(UIFormId form)
    {
        if (m_ShopCamera is not { } rig)
        {
            return;
        }

        if (!rig.Node.ActiveSelf)
        {
            rig.Node.SetActive(true);
        }

        rig.ShowHeroSetup(form);
    }

    /// <summary>The rig off: a level starts, or a form that shows no model covers the menu.</summary>
    public void HideShopCamera()
    {
        if (m_ShopCamera is { } rig && rig.Node.ActiveSelf)
        {
            rig.Node.SetActive(false);
        }
    }

    /// <summary>The showroom's light replaces the render settings.</summary>
    public void ApplyShopLight()
    {
        if (GameManager.Host is { } host)
        {
            ShopLight.Apply(host.RenderSettings);
        }
    }

    /// <summary>The hero stand of the gun shop, without the hero gun of an earlier visit.</summary>
    public void ShowGunShopScene()
    {
        ShowHeroCamera(UIFormId.UIGunShopForm);
        DestroyHeroGun();
    }

    /// <summary>The gun shop's spin is the one on its stand.</summary>
    public void BindGunShopSpin()
    {
        GunShopSpin = m_ShopCamera?.GetGunParent(UIFormId.UIGunShopForm).GetComponent<AutoDragSpin>();
    }

    /// <summary>The fire form's backdrop turns upright (true) or upside down over 0.2 s.</summary>
    public void FlipFireBackdrop(bool upright, float unused)
    {
        _ = unused;
        if (m_ShopCamera?.GetSetup(UIFormId.UIFireForm)?.obj_BgMesh is not { } backdrop)
        {
            return;
        }

        backdrop.World.Host.Tweens.Kill(backdrop);
        backdrop.TweenLocalEulerAngles(new Vector3(0f, 0f, upright ? 0f : 180f), 0.2f);
    }

    /// <summary>How long the refit camera's flight over a distance takes, and its easing.</summary>
    public static float RefitFlight(float distance, out Ease ease)
    {
        float duration = Math.Clamp(distance * 0.5f, 0.5f, 1f);
        ease = duration <= 0.5f ? Ease.OutQuad : Ease.OutExpo;
        return duration;
    }

    /// <summary>The refit camera flies to a pose (a part's stare point); the stands stop their animation.</summary>
    public void FlyRefitCamera(Node target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (m_ShopCamera is not { } rig || rig.GetCamera(UIFormId.UIRefitGunForm) is not { } camera)
        {
            return;
        }

        var node = camera.Node;
        var tweens = node.World.Host.Tweens;
        tweens.Kill(node);
        float duration = RefitFlight(Vector3.Distance(node.Position, target.Position), out var ease);
        node.TweenPosition(target.Position, duration).SetEase(ease);
        node.TweenRotation(target.Rotation, duration).SetEase(ease).OnUpdate(() => rig.FollowCamera(node));
        rig.SetLightPitch(25f);
        if (rig.anim_Gun is { } anim)
        {
            anim.Enabled = false;
        }
    }

    /// <summary>The refit camera back on its stand's pose, the gun's part effects stopped, the stands animated again.</summary>
    public void ResetRefitView(int gunId)
    {
        if (m_ShopCamera is not { } rig || rig.GetCamera(UIFormId.UIRefitGunForm) is not { } camera)
        {
            return;
        }

        var node = camera.Node;
        node.World.Host.Tweens.Kill(node);
        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        node.LocalScale = Vector3.One;
        rig.FollowCamera(node);
        if (EquippedBuildOf(gunId) is { } build)
        {
            GetAssembledGun(build).GetGun(gun => gun.StopComponentEffects());
        }

        rig.SetLightPitch(10f);
        if (rig.anim_Gun is { } anim)
        {
            anim.Enabled = true;
        }
    }

    /// <summary>The parts under the pointer, nearest first as the cast reports them; empty without the rig.</summary>
    public List<GunComponentEntity> RaycastRefitComponents()
    {
        var found = new List<GunComponentEntity>();
        if (m_ShopCamera is not { } rig || rig.GetCamera(UIFormId.UIRefitGunForm) is not { } camera || GameManager.Host is not { } host)
        {
            return found;
        }

        int layer = PhysicsLayers.NameToLayer(GunPartLayerName);
        if (layer < 0)
        {
            return found;
        }

        var ray = camera.ScreenPointToRay(host.Input.Position, host.ScreenSize);
        m_RefitHits.Clear();
        host.Physics.RaycastAll(ray, RefitCastDistance, PhysicsLayers.MaskOf(layer), m_RefitHits, TriggerInteraction.Collide);
        foreach (var hit in m_RefitHits)
        {
            if (hit.Node.GetComponentInParent<GunComponentEntity>() is { } component)
            {
                found.Add(component);
            }
        }

        m_RefitHits.Clear();
        return found;
    }

    /// <summary>The part the refit form's click picks: the first one that is not a fixed part, else the first.</summary>
    public GunComponentEntity? GetRefitComponentUnderPointer() => PickRefitComponent(RaycastRefitComponents());

    /// <summary>Of parts under the pointer: the first whose interaction kind is not 1, or the first of all.</summary>
    public static GunComponentEntity? PickRefitComponent(List<GunComponentEntity> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        if (hits.Count == 0)
        {
            return null;
        }

        foreach (var hit in hits)
        {
            if (hit.ComponentInfo?.Row.InteractionType != 1)
            {
                return hit;
            }
        }

        return hits[0];
    }

    /// <summary>A newly unlocked part alone on its stand, sized to it and tilted; done runs in any case.</summary>
    public void ShowUnlockedComponent(int componentId, Action? done)
    {
        FireComponentRequest(componentId, () =>
        {
            ShowGunCamera(UIFormId.UIUnlockComForm);
            if (m_ShopCamera is { } rig && GetLoadedComponent(componentId) is { } component)
            {
                rig.SetLightPitch(-25f);
                component.AttachAndPlace(rig.GetGunParent(UIFormId.UIUnlockComForm));
                component.SetVisible(true);
                component.SetOutline(false);
                rig.FitUnlockedComponent(component);
                component.SetTilt(true);
            }

            Core.Services.CommonUtility.SafeInvoke(done);
        });
    }

    /// <summary>Back to the refit stand after the unlock popup: the part upright again, the light as the refit form has it.</summary>
    public void ResetUnlockedComponentShow(int componentId)
    {
        ShowGunCamera(UIFormId.UIRefitGunForm);
        GetLoadedComponent(componentId)?.SetTilt(false);
        m_ShopCamera?.SetLightPitch(25f);
    }
}
