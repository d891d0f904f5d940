using Longshot.Engine.Assets;
using Longshot.Framework.Core;
using Longshot.Game.Core.Services;
using Longshot.Game.UI;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// Holds the build-information asset and parses it at launch, and holds the resource-update screen
/// that the start-up steps use before any form can open.
/// </summary>
public sealed class BuiltinDataCpm : FrameworkComponent
{
    public const string MissingBuildInfoError = "Build information is missing: start-up goes on without it.";
    public const string UnreadableBuildInfoError = "Build information could not be read: start-up goes on without it.";

    private TextAsset? m_BuildInfoTextAsset;
    private UpdateResourceForm? m_UpdateResourceFormTemplate;
    private BuildInfo? m_BuildInfo;

    public BuildInfo? BuildInfo => m_BuildInfo;

    public UpdateResourceForm? UpdateResourceFormTemplate
    {
        get => m_UpdateResourceFormTemplate;
        set => m_UpdateResourceFormTemplate = value;
    }

    public TextAsset? BuildInfoTextAsset
    {
        get => m_BuildInfoTextAsset;
        set => m_BuildInfoTextAsset = value;
    }

    /// <summary>Hides the update screen and parses the build information; never throws on a bad asset.</summary>
    public void InitBuildInfo()
    {
        if (m_UpdateResourceFormTemplate is not null)
        {
            m_UpdateResourceFormTemplate.Init();
            m_UpdateResourceFormTemplate.SetVisible(false);
        }

        if (m_BuildInfoTextAsset is null || string.IsNullOrEmpty(m_BuildInfoTextAsset.Text))
        {
            LogUtility.Error(MissingBuildInfoError);
            return;
        }

        m_BuildInfo = JsonRecord.FromJson<BuildInfo>(m_BuildInfoTextAsset.Text, out var error);
        if (m_BuildInfo is null)
        {
            LogUtility.Error($"{UnreadableBuildInfoError} ({error})");
        }
    }
}
