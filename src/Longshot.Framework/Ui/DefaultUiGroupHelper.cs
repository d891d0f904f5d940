namespace Longshot.Framework.Ui;

/// <summary>The helper a group gets when nobody supplies one: default sort steps, nothing else.</summary>
public sealed class DefaultUiGroupHelper : UiGroupHelperBase
{
}
