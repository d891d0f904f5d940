using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.UI.Widgets;

namespace Longshot.Game.UI;

/// <summary>
/// The player's preferences as the pause and settings forms show them: the sound, music and vibration switches
/// (two buttons each, the one that shows says the state and a click on it swaps to the other) and the aim
/// sensitivity slider. Every change applies and is saved at once.
/// </summary>
public sealed class UISettingFormPanel
{
    /// <summary>Text id of a switch's on and off labels.</summary>
    public const int OnTextId = 172;

    public const int OffTextId = 173;

    /// <summary>The slider's range: the player's share of the gun's own aim speed.</summary>
    public const float MinSensitivity = 0f;

    public const float MaxSensitivity = 1f;

    public const float RowHeight = 64f;

    private static readonly Color s_OnColor = new(0.2f, 0.62f, 0.36f);
    private static readonly Color s_OffColor = new(0.32f, 0.35f, 0.41f);

    private readonly UiText m_ValueText;

    /// <summary>Builds the rows in the parent, the first row's top <paramref name="top"/> units below the parent's top.</summary>
    public UISettingFormPanel(GameHost host, UiElement parent, float top)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(parent);
        (SoundOpenButton, SoundCloseButton) = Switch(host, parent, "Sound", LocalizedTextId.SoundEffects, top);
        (MusicOpenButton, MusicCloseButton) = Switch(host, parent, "Music", LocalizedTextId.Music, top + RowHeight);
        (ShakeOpenButton, ShakeCloseButton) = Switch(host, parent, "Shake", LocalizedTextId.Vibration, top + (2 * RowHeight));

        float y = -(top + (3 * RowHeight)) - 10f;
        var label = LevelFormWidgets.Text(parent, "SensitivityLabel", 26f, UiTextAlign.MiddleLeft, new Vector2(0f, 1f), new Vector2(30, y), new Vector2(240, 40));
        label.Text = UIPauseForm.Text(LocalizedTextId.Sensitivity);
        m_ValueText = LevelFormWidgets.Text(parent, "SensitivityValue", 26f, UiTextAlign.MiddleRight, new Vector2(1f, 1f), new Vector2(-30, y), new Vector2(120, 40));
        Slider = parent.AddChild(new UISettingFormSlider("SensitivitySlider", MinSensitivity, MaxSensitivity));
        Slider.Place(new Vector2(0.5f, 1f), new Vector2(0, y - 52f), new Vector2(320, 22), new Vector2(0.5f, 0.5f));
        Slider.ValueChanged += OnSensitivityChanged;

        UIFormUtility.AddButtonClick(SoundCloseButton, () => SetSound(true));
        UIFormUtility.AddButtonClick(SoundOpenButton, () => SetSound(false));
        UIFormUtility.AddButtonClick(MusicCloseButton, () => SetMusic(true));
        UIFormUtility.AddButtonClick(MusicOpenButton, () => SetMusic(false));
        UIFormUtility.AddButtonClick(ShakeCloseButton, () => SetVibration(true));
        UIFormUtility.AddButtonClick(ShakeOpenButton, () => SetVibration(false));
    }

    /// <summary>Shows while sound is on; a click turns it off.</summary>
    public UiButton SoundOpenButton { get; }

    /// <summary>Shows while sound is off; a click turns it on.</summary>
    public UiButton SoundCloseButton { get; }

    public UiButton MusicOpenButton { get; }

    public UiButton MusicCloseButton { get; }

    public UiButton ShakeOpenButton { get; }

    public UiButton ShakeCloseButton { get; }

    public UISettingFormSlider Slider { get; }

    public string SensitivityText => m_ValueText.Text;

    /// <summary>Height the rows take below their top.</summary>
    public static float Height => (3 * RowHeight) + 90f;

    /// <summary>The switches and the slider as the preferences stand now.</summary>
    public void Refresh()
    {
        // Sound counts as off only when both the effects and the UI sounds are muted.
        bool soundOff = GameManager.Sound is { } sound
            && SoundHelper.IsMuted(sound, SoundHelper.SoundGroup) && SoundHelper.IsMuted(sound, SoundHelper.UISoundGroup);
        bool musicOff = GameManager.Sound is { } music && SoundHelper.IsMuted(music, SoundHelper.MusicGroup);
        ShowSwitch(SoundOpenButton, SoundCloseButton, !soundOff);
        ShowSwitch(MusicOpenButton, MusicCloseButton, !musicOff);
        ShowSwitch(ShakeOpenButton, ShakeCloseButton, HapticThrottle.IsVibrationOn);

        float value = GameManager.Data?.GetData<DataPlayer>()?.CurSniperSensitivity?.m_PlayerSensitivity ?? 0.5f;
        ShowValue(value);
        Slider.SetValue(value);
    }

    /// <summary>The sensitivity as its text shows it: three decimals, ties to even.</summary>
    public static string FormatSensitivity(float value) =>
        MathF.Round(value, 3, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    private void OnSensitivityChanged(float value)
    {
        GameManager.Data?.GetData<DataPlayer>()?.SetCurGunSentivity(value);
        ShowValue(value);
    }

    private void ShowValue(float value) => m_ValueText.Text = FormatSensitivity(value);

    private void SetSound(bool on)
    {
        ShowSwitch(SoundOpenButton, SoundCloseButton, on);
        if (GameManager.Sound is { } sound)
        {
            SoundHelper.Mute(sound, SoundHelper.UISoundGroup, !on);
            SoundHelper.Mute(sound, SoundHelper.SoundGroup, !on);
        }
    }

    private void SetMusic(bool on)
    {
        ShowSwitch(MusicOpenButton, MusicCloseButton, on);
        if (GameManager.Sound is { } sound)
        {
            SoundHelper.Mute(sound, SoundHelper.MusicGroup, !on);
        }
    }

    // Saved at once, as the sound switches are: a run that ends without a clean quit keeps it.
    private void SetVibration(bool on)
    {
        ShowSwitch(ShakeOpenButton, ShakeCloseButton, on);
        if (GameManager.Setting is { } setting)
        {
            setting.SetBool(HapticThrottle.VibrationSettingKey, on);
            setting.Save();
        }
    }

    private static void ShowSwitch(UiButton onButton, UiButton offButton, bool on)
    {
        onButton.SetActive(on);
        offButton.SetActive(!on);
    }

    private static (UiButton On, UiButton Off) Switch(GameHost host, UiElement parent, string name, LocalizedTextId label, float top)
    {
        float y = -top - (RowHeight * 0.5f);
        var text = LevelFormWidgets.Text(parent, name + "Label", 26f, UiTextAlign.MiddleLeft, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        text.Place(new Vector2(0f, 1f), new Vector2(30, y), new Vector2(220, 44), new Vector2(0f, 0.5f));
        text.Text = UIPauseForm.Text(label);
        var on = SwitchButton(host, parent, name + "OpenButton", OnTextId, s_OnColor, y);
        var off = SwitchButton(host, parent, name + "CloseButton", OffTextId, s_OffColor, y);
        return (on, off);
    }

    private static ButtonCustom SwitchButton(GameHost host, UiElement parent, string name, int textId, Color color, float y) =>
        UIPauseForm.CustomButton(host, parent, name, UIPauseForm.Text((LocalizedTextId)textId), color, new Vector2(1f, 1f), new Vector2(-85, y), new Vector2(110, 48), 24f);
}
