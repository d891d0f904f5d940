using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Level.Scenes;
using Longshot.Game.UI;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The showroom rig: the gun stands and the hero stand, a camera and a pose per form, backdrops and a light.
/// Each menu form that shows a model selects its own setup by form id, and only that setup's camera and stand
/// are on. Gun mode and hero mode exclude each other.
/// </summary>
public sealed partial class ShopCameraEntity : Behaviour
{
    public const string MissingSetupPrefix = "Showroom: no camera setup for form ";

    /// <summary>The fire form's camera keeps this field of view whatever the screen.</summary>
    public const float FireFormFieldOfView = 23f;

    private readonly Dictionary<UIFormId, ShopCameraSetup> m_SetupByForm = new();

    /// <summary>Where loaded models that no stand shows wait, and the stand of a form without one.</summary>
    public Node TempParent { get; set; } = null!;

    /// <summary>Root of the gun stands; on in gun mode.</summary>
    public Node? Gun { get; set; }

    /// <summary>Root of the hero stands; on in hero mode.</summary>
    public Node? Hero { get; set; }

    /// <summary>Takes the refit camera's rotation while it moves.</summary>
    public Node? FollowCameraRot { get; set; }

    /// <summary>Backdrop meshes; at most the current setup's is on.</summary>
    public List<Node> RefitBg { get; } = new();

    public UiImage? rImg_Bg { get; set; }

    /// <summary>Animates the gun stands; off while the refit camera flies to a part.</summary>
    public Animator? anim_Gun { get; set; }

    public Node? bgCanvas { get; set; }

    public Node? obj_Ligth { get; set; }

    public Node? trans_DirLigth { get; set; }

    public List<Camera> gunCameraList { get; } = new();

    public List<Node> formParentObjList { get; } = new();

    public SceneLight m_SceneLight { get; set; } = new();

    public List<ShopCameraSetup> FormGunObjList { get; } = new();

    public List<ShopCameraSetup> FormHeroObjList { get; } = new();

    /// <summary>Whether the last setup shown was a hero one.</summary>
    public bool IsHeroMode => Hero is { ActiveSelf: true } && Gun is not { ActiveSelf: true };

    /// <summary>Indexes the setups by form (a hero setup wins over a gun setup of the same form) and sets the fields of view.</summary>
    public void Init()
    {
        m_SetupByForm.Clear();
        foreach (var setup in FormGunObjList)
        {
            m_SetupByForm[setup.UIForm] = setup;
        }

        foreach (var setup in FormHeroObjList)
        {
            m_SetupByForm[setup.UIForm] = setup;
        }

        UpdateGunCameraFov();
    }

    /// <summary>The field of view the stand cameras take on a screen of this size.</summary>
    public static float GunCameraFov(float width, float height)
    {
        double value = 23.0 * 0.5625 / (width / (double)height);
        int fov = double.IsPositiveInfinity(value) ? int.MinValue : double.IsNaN(value) ? 0 : (int)Math.Truncate(Math.Clamp(value, int.MinValue, int.MaxValue));
        return Math.Max(Math.Min(fov, 30), 23);
    }

    /// <summary>Every stand camera takes the screen's field of view, but the fire form's keeps 23.</summary>
    public void UpdateGunCameraFov()
    {
        var size = World.Host.ScreenSize;
        float fov = GunCameraFov(size.X, size.Y);
        var fire = m_SetupByForm.TryGetValue(UIFormId.UIFireForm, out var setup) ? setup.CurCamera : null;
        foreach (var camera in gunCameraList)
        {
            camera.FieldOfView = ReferenceEquals(camera, fire) ? FireFormFieldOfView : fov;
        }
    }

    /// <summary>The setup of a form; null, logged, when there is none.</summary>
    public ShopCameraSetup? GetSetup(UIFormId form)
    {
        if (m_SetupByForm.TryGetValue(form, out var setup))
        {
            return setup;
        }

        LogUtility.Error(MissingSetupPrefix + form);
        return null;
    }

    /// <summary>The camera that shows a form's stand; null without a setup or a stand.</summary>
    public Camera? GetCamera(UIFormId form) => GetSetup(form) is { GunParent: not null } setup ? setup.CurCamera : null;

    /// <summary>A form's stand; the holding place without a setup or a stand.</summary>
    public Node GetGunParent(UIFormId form) => GetSetup(form)?.GunParent ?? TempParent;

    /// <summary>Gun mode: the form's camera, stand, light and backdrop are the only ones on.</summary>
    public void ShowGunSetup(UIFormId form)
    {
        SetActive(Gun, true);
        SetActive(Hero, false);
        var setup = GetSetup(form);
        if (setup is null)
        {
            return;
        }

        foreach (var camera in gunCameraList)
        {
            camera.Enabled = ReferenceEquals(camera, setup.CurCamera);
        }

        foreach (var stand in formParentObjList)
        {
            SetActive(stand, ReferenceEquals(stand, setup.GunParent));
        }

        SetActive(bgCanvas, setup.NeedShowBgCanvas is not null);
        setup.ApplyCamera();
        SetActive(obj_Ligth, setup.isNeedDirLight);
        ApplyBackground(setup);
    }

    /// <summary>Hero mode: the form's camera pose and backdrop; the cameras, stands and light stay as they are.</summary>
    public void ShowHeroSetup(UIFormId form)
    {
        SetActive(Gun, false);
        SetActive(Hero, true);
        if (GetSetup(form) is not { } setup)
        {
            return;
        }

        SetActive(bgCanvas, setup.NeedShowBgCanvas is not null);
        setup.ApplyCamera();
        ApplyBackground(setup);
    }

    /// <summary>The backdrop picture with a canvas, else only the setup's backdrop mesh.</summary>
    public void ApplyBackground(ShopCameraSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        bool canvas = setup.NeedShowBgCanvas is not null;
        if (rImg_Bg is not null)
        {
            rImg_Bg.SetActive(canvas);
            if (canvas)
            {
                rImg_Bg.Texture = setup.Tex_Bg;
            }
        }

        foreach (var mesh in RefitBg)
        {
            SetActive(mesh, !canvas && ReferenceEquals(mesh, setup.obj_BgMesh));
        }
    }

    /// <summary>The follower takes the transform's world rotation.</summary>
    public void FollowCamera(Node transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (FollowCameraRot is not null)
        {
            FollowCameraRot.Rotation = transform.Rotation;
        }
    }

    /// <summary>The directional light's pitch, degrees.</summary>
    public void SetLightPitch(float degrees)
    {
        if (trans_DirLigth is not null)
        {
            trans_DirLigth.LocalRotation = MathUtil.FromEuler(degrees, 0f, 0f);
        }
    }

    private static void SetActive(Node? node, bool active)
    {
        if (node is not null && node.ActiveSelf != active)
        {
            node.SetActive(active);
        }
    }
}
