/*
 * Covers small text and strip widgets: localized labels, the font size fitter, the tip canvas's
 * match value and the target strip item's strike-out. Labels and fitters do their work when their
 * node is enabled, so the tests set the language and strings first, then attach or switch the node
 * off and on. The strip item is driven by stepping frames, with its times expressed as frame
 * counts.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Framework.Localization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

/// <summary>Localized labels, the per-language size fitter, the tip canvas's fit and the target strip's item.</summary>
public sealed class TextWidgetTests
{
    [Fact]
    public void ALocalizedLabelTakesItsTextEachTimeItIsEnabledAndKeyNoneKeepsItsOwn()
    {
        using var boot = new GameBoot();
        boot.Step();
        // The string must be in place before the label is attached, because attaching to an active
        // node sets the text at once.
        GameManager.Localization.AddRawString(LocalizationUtility.GetKey((int)LocalizedTextId.NoAds), "No video now");
        var node = boot.Host.World.CreateNode("Labels");
        var keyed = new UiText("Keyed", "editor text");
        var plain = new UiText("Plain", "editor text");
        LocalizeText.Attach(node, keyed, LocalizedTextId.NoAds);
        LocalizeText.Attach(node, plain, LocalizedTextId.None);
        Assert.Equal(("No video now", "editor text"), (keyed.Text, plain.Text));

        // The string is swapped while the node is inactive, so the new text can only come from the
        // label reading its key again on enable. The old entry is removed first to leave the key
        // with a single value.
        node.SetActive(false);
        GameManager.Localization.RemoveRawString(LocalizationUtility.GetKey((int)LocalizedTextId.NoAds));
        GameManager.Localization.AddRawString(LocalizationUtility.GetKey((int)LocalizedTextId.NoAds), "Nothing to watch");
        node.SetActive(true);
        boot.Step();
        Assert.Equal("Nothing to watch", keyed.Text);
    }

    [Fact]
    public void TheFitterPicksTheLanguagesRowOrTheFirstAndBreaksLinesAtTheMarkerOnEnable()
    {
        using var boot = new GameBoot();
        boot.Step();
        var rows = new[]
        {
            new LocalizedFontSize { language = Language.English, fontSize = 30, isNeedLineFeed = true, LineFeedChar = '|' },
            new LocalizedFontSize { language = Language.German, fontSize = 22 },
        };

        // The row is picked during Attach, so the language is set beforehand. The German row does
        // not ask for line breaks and leaves the marker character in the text.
        GameManager.Localization.Language = Language.German;
        var german = new UiText("German", "A|B");
        UITextLocalizedSizeFitter.Attach(boot.Host.World.CreateNode("German"), german, rows);
        Assert.Equal((22f, "A|B"), (german.FontSize, german.Text));

        // A language without a row: the first row, with its line breaks.
        GameManager.Localization.Language = Language.Japanese;
        var node = boot.Host.World.CreateNode("Other");
        var other = new UiText("Other", "A|B");
        UITextLocalizedSizeFitter.Attach(node, other, rows);
        Assert.Equal((30f, "A\nB"), (other.FontSize, other.Text));

        // A text set later is only converted at the next enable.
        other.Text = "C|D";
        boot.Step();
        Assert.Equal("C|D", other.Text);
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal("C\nD", other.Text);

        // With no rows there is no first one to fall back on, so the result is null.
        Assert.Null(UITextLocalizedSizeFitter.PickRow(Array.Empty<LocalizedFontSize>(), Language.English));
    }

    /// <summary>
    /// The shapes are compared by width over height, not by size. A 720 × 1280 reference is 0.56,
    /// wider than a 1080 × 2400 screen at 0.45, so the match is 0; a 2560 × 1080 screen at 2.37 is
    /// wider than 1280 × 720 at 1.78 and gives 1. Equal shapes give 0.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1080, 2400, 0f)]
    [InlineData(720, 1280, 2400, 1080, 1f)]
    [InlineData(1280, 720, 1280, 720, 0f)]
    [InlineData(1280, 720, 1024, 768, 0f)]
    [InlineData(1280, 720, 2560, 1080, 1f)]
    public void TheTipCanvasMatchesWidthWhenTheReferenceIsAtLeastAsWideAsTheScreen(float refW, float refH, float screenW, float screenH, float match)
    {
        Assert.Equal(match, TipCpm.ComputeMatch(new Vector2(refW, refH), new Vector2(screenW, screenH)));
    }

    private static (UITargetItem Item, UiImage Icon, UiImage Frame) NewItem(GameBoot boot)
    {
        var rect = new UiElement("Item");
        var frame = rect.AddChild(new UiImage("Frame"));
        var icon = rect.AddChild(new UiImage("Icon"));
        var item = UITargetItem.Attach(boot.Host.World.CreateNode("Item"), rect, icon, icon, frame);
        // A reset parks the item, so the offset is set after it to put the item back in the strip.
        // In the other order the tests would start with a parked item.
        item.ResetItem();
        rect.Offset = new Vector2(40f, 0f);
        return (item, icon, frame);
    }

    [Fact]
    public void AStrikeOutRunsOnRealTimeItsActionAtAThirdOfASecondAndParksTheItemAtHalfASecond()
    {
        using var boot = new GameBoot();
        boot.Step();
        var (item, icon, frame) = NewItem(boot);
        // At a tenth of normal speed, an animation on scaled time would be far from finished at
        // the checks below.
        boot.Host.Time.TimeScale = 0.1f;
        int done = 0;
        item.StrikeOut(() => done++);

        // Six frames make 0.1 s, so a frame is a sixtieth of a second. The checks fall at 6, 16,
        // 20 and 32 frames: the action is still due at 0.27 s, has run at 0.33 s, and the item is
        // parked by 0.53 s.
        boot.Step(6);
        Assert.True(item.RectTransform.Scale.X > 2.5f, $"scale {item.RectTransform.Scale.X} at 0.1 s");
        boot.Step(10);
        Assert.Equal(0, done);
        boot.Step(4);
        Assert.Equal(1, done);
        Assert.Equal(UITargetItem.StrikeX, item.RectTransform.Offset.X);
        Assert.False(item.IsParked);
        Assert.True(icon.Color.A > 0f, "the fade ended before the action");

        boot.Step(12);
        Assert.True(item.IsParked);
        Assert.Equal(0f, frame.Color.A);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AResetDuringAStrikeOutStopsItWithoutItsAction()
    {
        using var boot = new GameBoot();
        boot.Step();
        var (item, icon, frame) = NewItem(boot);
        int done = 0;
        item.StrikeOut(() => done++);
        // Nine frames are 0.15 s, in the middle of the strike-out and before its action. The 60
        // frames after the reset run well past the time it would have ended, so a leftover
        // animation would show.
        boot.Step(9);
        item.ResetItem();
        boot.Step(60);
        Assert.Equal(0, done);
        Assert.True(item.IsParked);
        Assert.Equal(Vector2.One, item.RectTransform.Scale);
        Assert.Equal((Color.White, Color.White), (icon.Color, frame.Color));
    }
}
