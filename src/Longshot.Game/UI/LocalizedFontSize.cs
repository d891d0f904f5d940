using Longshot.Framework.Localization;

namespace Longshot.Game.UI;

/// <summary>One row of a <see cref="UITextLocalizedSizeFitter"/>: a language's font size, and whether a marker character stands for a line break.</summary>
public sealed class LocalizedFontSize
{
    public Language language { get; set; }

    public int fontSize { get; set; }

    public bool isNeedLineFeed { get; set; }

    public char LineFeedChar { get; set; }
}
