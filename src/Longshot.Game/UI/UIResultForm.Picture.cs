using Longshot.Engine.Rendering;
using Longshot.Framework.Resources;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.UI;

// The landscape the result shows where no unlock box (a win) or trial gun (a loss) takes the space.
public sealed partial class UIResultForm
{
    public const int ScenePictureCount = 4;
    public const string PictureLoadErrorPrefix = "Result: the picture cannot be loaded: ";

    private LoadAssetCallbacks? m_PictureCallbacks;
    private int m_PictureRequest;

    /// <summary>The picture on show; the form owns it and lets it go when it closes or shows another.</summary>
    public Picture? ScenePicture { get; private set; }

    /// <summary>The file a picture of the index (1 to 4) loads from.</summary>
    public static string ScenePictureFile(int index) => "Textures/" + AssetPathUtility.GetResultSceneImageAsset(index) + ".png";

    private void ShowScenePicture(int level)
    {
        bool shown = IsWin ? m_DataUnlock is not { } unlock || !unlock.HasNextUnlockBox(level) : !m_HasTryGunOffer;

        m_ScenePictureImage.SetActive(shown);
        PlaceScenePicture();
        if (!shown || GameManager.Resource is not { } resources)
        {
            return;
        }

        int index = 1 + (Host?.Random.Range(0, ScenePictureCount) ?? 0);
        m_PictureCallbacks ??= new LoadAssetCallbacks(OnPictureLoaded, OnPictureFailed);
        // Only the latest request may land: an earlier one still loading is dropped when it arrives.
        m_PictureRequest++;
        resources.LoadAsset(ScenePictureFile(index), m_PictureCallbacks, m_PictureRequest);
    }

    private void OnPictureLoaded(string assetName, Framework.Resources.TextAssetData asset, float seconds, object? userData)
    {
        if (!IsOpen || userData is not int request || request != m_PictureRequest)
        {
            return;
        }

        Picture picture;
        try
        {
            picture = Picture.FromPng(assetName, asset.Bytes);
        }
        catch (FormatException ex)
        {
            LogUtility.Error(PictureLoadErrorPrefix + assetName + ": " + ex.Message);
            return;
        }

        UnloadScenePicture();
        ScenePicture = picture;
        m_ScenePictureImage.Picture = picture;
        PlaceScenePicture();
    }

    private void OnPictureFailed(string assetName, string error, object? userData)
    {
        if (userData is int request && request == m_PictureRequest)
        {
            LogUtility.Error(PictureLoadErrorPrefix + assetName + ": " + error);
        }
    }

    private void UnloadScenePicture()
    {
        if (ScenePicture is { } held)
        {
            held.Release();
            GameManager.Resource?.UnloadAsset(held);
        }

        ScenePicture = null;
        m_ScenePictureImage.Picture = null;
    }
}
