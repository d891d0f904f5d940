namespace Longshot.Game.UI;

/// <summary>The form groups, bottom first; the form table's rows name them.</summary>
public static class UIGroupNames
{
    public const string Main = "Main";
    public const string Popup = "Popup";
    public const string Top = "Top";
    public const string Guide = "Guide";
    public const string Tip = "Tip";
    public const string Debug = "Debug";

    public static readonly string[] All = { Main, Popup, Top, Guide, Tip, Debug };
}
