using Longshot.Engine.Scene;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.UI;

/// <summary>
/// Fills a label with a localized text each time its node is enabled (a form's node is, every time the form
/// opens), so a label designed once shows the player's language. Key <see cref="LocalizedTextId.None"/> keeps the
/// label's own text.
/// </summary>
public sealed class LocalizeText : Behaviour
{
    private UiText m_Text = null!;

    public LocalizedTextId localizationKey { get; set; }

    public UiText Label => m_Text;

    /// <summary>Puts one on the node for the label.</summary>
    public static LocalizeText Attach(Node node, UiText label, LocalizedTextId key)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(label);
        var component = new LocalizeText { m_Text = label, localizationKey = key };
        return node.AddComponent(component);
    }

    protected override void OnEnable() => Apply();

    /// <summary>Sets the label from the key now (what enabling does).</summary>
    public void Apply()
    {
        if (localizationKey == LocalizedTextId.None || m_Text is null || GameManager.Localization is not { } localization)
        {
            return;
        }

        m_Text.Text = LocalizationUtility.GetString(localization, localizationKey);
    }
}
