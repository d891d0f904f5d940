using Longshot.Engine.Models;
using Longshot.Engine.Scene;
using Longshot.Framework.Resources;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>
/// A gun build the showroom can put in a hand: each <see cref="AttachTo"/> makes a copy of the gun's model under
/// a node and calls back in a later frame. Every build is the rifle model for now; the
/// component parts come with the arsenal's models.
/// </summary>
public sealed class AssembledGun
{
    public const string RifleModelName = "SniperRifle";
    public const string MissingModelFormat = "Showroom: gun model '{0}' is missing; gun {1} cannot be built.";

    public AssembledGun(GunComInfo build)
    {
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public GunComInfo Build { get; }

    /// <summary>The gun's model, once loaded; null before and when the load failed.</summary>
    public ModelDescription? Model => m_Model;

    public bool IsLoading => m_IsLoading;

    private readonly List<(Node Parent, Action<NewGunEntity> OnAttached)> m_Waiting = new();
    private ModelDescription? m_Model;
    private bool m_IsLoading;

    /// <summary>
    /// Makes a copy under the node once the model is in and calls back with it, always in a later frame: the
    /// first call loads the model through the resource component, later ones wait a frame. Nothing happens for
    /// a node that is gone by then.
    /// </summary>
    public void AttachTo(Node parent, Action<NewGunEntity> onAttached)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onAttached);
        m_Waiting.Add((parent, onAttached));
        if (m_Model is not null)
        {
            GameManager.Timer.Register(0f, Deliver);
            return;
        }

        if (m_IsLoading)
        {
            return;
        }

        m_IsLoading = true;
        GameManager.Resource.LoadAsset(ModelAssetPath, new LoadAssetCallbacks(OnModelLoaded, OnModelFailed));
    }

    /// <summary>Asset of the gun's model.</summary>
    public static string ModelAssetPath => ModelAssets.Folder + "/" + RifleModelName + ".json";

    private void OnModelLoaded(string name, TextAssetData asset, float seconds, object? userData)
    {
        m_IsLoading = false;
        try
        {
            m_Model = ModelLibrary.Load(asset.Text);
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or System.Text.Json.JsonException or ArgumentException)
        {
            OnModelFailed(name, ex.Message, userData);
            return;
        }

        Deliver();
    }

    private void OnModelFailed(string name, string error, object? userData)
    {
        m_IsLoading = false;
        m_Waiting.Clear();
        LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingModelFormat, name + ": " + error, Build.GunId));
    }

    private void Deliver()
    {
        // A callback may ask for another copy; it waits for its own delivery.
        int count = m_Waiting.Count;
        for (int i = 0; i < count; i++)
        {
            var (parent, onAttached) = m_Waiting[0];
            m_Waiting.RemoveAt(0);
            if (parent.IsDestroyed)
            {
                continue;
            }

            if (MakeCopy(parent) is { } gun)
            {
                onAttached(gun);
            }
        }
    }

    /// <summary>The gun's model under the node with its grip and muzzle found; null (logged) without the model.</summary>
    public NewGunEntity? MakeCopy(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var description = m_Model;
        if (description is null && ModelAssets.Library(parent.World.Host) is { } library && library.TryGet(RifleModelName, out var read))
        {
            description = read;
        }

        if (description is null)
        {
            LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingModelFormat, RifleModelName, Build.GunId));
            return null;
        }

        var root = ModelBuilder.Build(parent.World, description, parent);
        root.Name = "Gun " + Build.GunId;
        var gun = root.AddComponent<NewGunEntity>();
        var model = root.GetComponent<ModelInstance>();
        gun.TransformWeaponIK = model?.GetSocket(NewGunEntity.WeaponIkName);
        gun.TransformFireBullet = model?.GetSocket(NewGunEntity.MuzzleName);
        return gun;
    }
}
