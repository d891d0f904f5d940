namespace Longshot.Game.UI.Widgets;

/// <summary>A canvas widget that the <see cref="WidgetTicker"/> steps each frame and tells of focus changes.</summary>
internal interface IWidgetTick
{
    /// <summary>One frame of scaled game seconds.</summary>
    void Tick(float deltaTime);

    void OnAppFocus(bool focused);
}
