using Longshot.Engine.Scene;
using Longshot.Engine.Ui;
using Longshot.Framework.Localization;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.UI;

/// <summary>
/// Gives a label a font size per language, and can turn a marker character into line breaks, so one label design
/// serves every language. The row is picked once, for the language current when the fitter is made (the first row
/// when none matches); the line breaks are made from the text the label has each time the node is enabled.
/// </summary>
public sealed class UITextLocalizedSizeFitter : Behaviour
{
    private readonly List<LocalizedFontSize> m_Rows = new();
    private UiText m_Text = null!;
    private LocalizedFontSize? m_CurrentRow;

    public IReadOnlyList<LocalizedFontSize> localizedFontSize => m_Rows;

    /// <summary>The row in use; null only for a fitter without rows, which leaves the label alone.</summary>
    public LocalizedFontSize? CurrentRow => m_CurrentRow;

    public static UITextLocalizedSizeFitter Attach(Node node, UiText label, params LocalizedFontSize[] rows)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(rows);
        var fitter = new UITextLocalizedSizeFitter { m_Text = label };
        fitter.m_Rows.AddRange(rows);
        return node.AddComponent(fitter);
    }

    /// <summary>The first row of the language, else the first row; null when there are none.</summary>
    public static LocalizedFontSize? PickRow(IReadOnlyList<LocalizedFontSize> rows, Language language)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].language == language)
            {
                return rows[i];
            }
        }

        return rows.Count > 0 ? rows[0] : null;
    }

    protected override void Awake()
    {
        m_CurrentRow = PickRow(m_Rows, GameManager.Localization?.Language ?? Language.Unspecified);
        if (m_CurrentRow is not null && m_Text is not null)
        {
            m_Text.FontSize = m_CurrentRow.fontSize;
        }
    }

    protected override void OnEnable()
    {
        if (m_CurrentRow is { isNeedLineFeed: true } row && m_Text is not null && m_Text.Text.Contains(row.LineFeedChar, StringComparison.Ordinal))
        {
            m_Text.Text = m_Text.Text.Replace(row.LineFeedChar, '\n');
        }
    }
}
