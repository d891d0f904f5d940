/*
 * Covers the splash screen's progress bars, fade-out and backgrounds, and the built-in dialog that
 * shows messages or resource progress. The bar tests use WithBars to hand the splash a small
 * canvas of their own, start a tween and step the boot past its duration before reading the
 * widths. The launch tests boot with the real splash and form, and step until these are in place.
 * Bars are measured by their SizeAdjust width, 616 when full.
 */
using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Startup;
using Longshot.Game.UI;

namespace Longshot.Game.Tests;

public class SplashTests
{
    /// <summary>
    /// Bars begin at the start width and a height of 10, so a test can also see that a tween leaves
    /// the height alone. The caller owns the returned boot and must dispose it.
    /// </summary>
    private static (GameBoot Boot, SplashCpm Splash, UiElement[] Bars, UiElement Loading) WithBars(int count, float start = 0f, float end = 616f)
    {
        var boot = new GameBoot();
        boot.Step();
        var splash = GameManager.Splash;
        var canvas = boot.Host.Ui.CreateCanvas("test", 1);
        var group = canvas.AddChild(new UiElement("g"));
        var loading = group.AddChild(new UiElement("loading"));
        var bars = new UiElement[count];
        for (int i = 0; i < count; i++)
        {
            bars[i] = loading.AddChild(new UiImage("bar" + i));
            bars[i].SizeAdjust = new Vector2(start, 10);
        }

        splash.Configure(canvas, group, bars, start, end, loading, null, null);
        return (boot, splash, bars, loading);
    }

    /// <summary>
    /// The width is the progress times 616, so 0.9 gives 554.4 and 0.5 gives 308.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 554.4f)]
    [InlineData(0.5f, 308f)]
    [InlineData(1f, 616f)]
    public void ProgressMovesTheBarToItsShareOfTheWidth(float progress, float width)
    {
        var (boot, splash, bars, _) = WithBars(1);
        using (boot)
        {
            splash.TweenProgress(progress, 0.1f);
            boot.Step(10);
            Assert.Equal(width, bars[0].SizeAdjust.X, 2);
            Assert.Equal(10f, bars[0].SizeAdjust.Y);
        }
    }

    [Fact]
    public void BarNeverMovesBackAndRunsTheActionAtOnce()
    {
        var (boot, splash, bars, _) = WithBars(1);
        using (boot)
        {
            // Half progress would be 308, which is less than the 400 already shown, so the bar
            // must stay.
            bars[0].SizeAdjust = new Vector2(400, 10);
            int ran = 0;
            splash.TweenProgress(0.5f, 1f, () => ran++);
            // Checked before any step: with no movement to wait for, the action runs inside the
            // call.
            Assert.Equal(1, ran);
            boot.Step(90);
            Assert.Equal(400f, bars[0].SizeAdjust.X);
        }
    }

    [Fact]
    public void ProgressIgnoresTheTimeScale()
    {
        var (boot, splash, bars, _) = WithBars(1);
        using (boot)
        {
            // Scaled time stands still at 0, so a tween driven by it would leave the bar at its
            // start width.
            boot.Host.Time.TimeScale = 0f;
            splash.TweenProgress(1f, 0.2f);
            boot.Step(20);
            Assert.Equal(616f, bars[0].SizeAdjust.X, 2);
        }
    }

    [Fact]
    public void FinishLoadingHidesTheLoadingPartOncePerBarHarmlessly()
    {
        // Two bars make two tweens finish, and hiding the loading part a second time must do no
        // harm.
        var (boot, splash, bars, loading) = WithBars(2);
        using (boot)
        {
            splash.ShowLoading(0);
            Assert.True(loading.ActiveSelf);
            boot.Step(40);
            // ShowLoading takes the bars to 0.9 of 616 and leaves the rest for FinishLoading.
            Assert.Equal(554.4f, bars[1].SizeAdjust.X, 2);
            splash.FinishLoading(0.1f);
            boot.Step(10);
            Assert.False(loading.ActiveSelf);
            Assert.Equal(616f, bars[0].SizeAdjust.X, 2);
            Assert.Equal(616f, bars[1].SizeAdjust.X, 2);
        }
    }

    [Fact]
    public void WithoutBarsTheLoadingPartStaysShown()
    {
        var (boot, splash, _, loading) = WithBars(0);
        using (boot)
        {
            loading.SetActive(true);
            // Hiding hangs on a bar finishing its move. With no bars nothing finishes, so the
            // loading part stays even at zero duration.
            splash.FinishLoading(0f);
            boot.Step(5);
            Assert.True(loading.ActiveSelf);
        }
    }

    [Fact]
    public void HideSplashFadesOutOnceThenDestroysIt()
    {
        using var boot = new GameBoot(launch: true);
        boot.Step(20);
        var splash = GameManager.Splash;
        var canvas = splash.SplashCanvas!;
        Assert.Contains(canvas, boot.Host.Ui.Canvases);
        splash.HideSplash();
        // The second call comes while the fade is running and must not disturb it.
        splash.HideSplash();
        Assert.True(splash.IsSplashHiding);
        boot.Step(20);
        Assert.False(splash.HasSplash);
        Assert.DoesNotContain(canvas, boot.Host.Ui.Canvases);
        splash.DestroySplash(); // already gone: nothing happens
    }

    [Fact]
    public void SplashIsDrawnOverEverythingAfterLaunch()
    {
        using var boot = new GameBoot(launch: true);
        boot.Step(20);
        var list = new UiDrawList();
        boot.Host.Ui.BuildDrawList(list);
        bool title = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == UiDrawKind.Text && list[i].Text == "LONGSHOT")
            {
                // A later match overwrites an earlier one, so the last title entry in the list
                // decides.
                title = list[i].Color.A > 0.99f;
            }
        }

        Assert.True(title, "the splash title is not drawn fully opaque");
    }

    /// <summary>
    /// Mode 1 shows both buttons, 2 only confirm, 3 only cancel, and 0 neither.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(0, false, false)]
    public void DialogModesChooseTheButtons(int mode, bool confirm, bool cancel)
    {
        using var boot = new GameBoot(launch: true);
        boot.Step(2);
        var form = GameManager.BuiltinData.UpdateResourceFormTemplate!;
        form.ShowDialog(new DialogParams { Mode = mode, Title = "T", Message = "M", ConfirmText = "Yes", CancelText = "No" });
        Assert.True(form.IsVisible);
        Assert.True(form.DialogObject!.ActiveSelf);
        Assert.False(form.ProgressObject!.ActiveSelf);
        Assert.Equal(confirm, form.ConfirmButtonObject!.ActiveSelf);
        Assert.Equal(cancel, form.CancelButtonObject!.ActiveSelf);
        Assert.Equal(("T", "M", "Yes", "No"), (form.Title, form.Message, form.ConfirmText, form.CancelText));
    }

    [Fact]
    public void DialogButtonsRunTheCurrentDialogsActions()
    {
        using var boot = new GameBoot(launch: true);
        boot.Step(2);
        var form = GameManager.BuiltinData.UpdateResourceFormTemplate!;
        int confirmed = 0;
        form.ShowDialog(new DialogParams { Mode = 1, OnClickConfirm = () => confirmed++ });
        form.ConfirmButton!.Click();
        Assert.Equal(1, confirmed);

        // The new dialog has no actions, so it must also drop the one set by the dialog before it;
        // otherwise the next click would count to 2.
        form.ShowDialog(new DialogParams { Mode = 1 });
        form.ConfirmButton.Click(); // no action now: nothing runs
        form.CancelButton!.Click();
        Assert.Equal(1, confirmed);
        Assert.True(form.DialogObject!.ActiveSelf); // a click does not close the dialog
    }

    [Fact]
    public void ProgressShowsTheBarAtOnceWithItsText()
    {
        using var boot = new GameBoot(launch: true);
        boot.Step(2);
        var form = GameManager.BuiltinData.UpdateResourceFormTemplate!;
        form.SetProgress(0.5f, "1/2");
        Assert.True(form.ProgressObject!.ActiveSelf);
        // No step is needed: the width is set directly to half of 616.
        Assert.Equal(308f, form.ProgressBar!.SizeAdjust.X, 2);
        Assert.Equal("1/2", form.Description);
        // A quarter would be 154, but the bar does not move back from 308. The text is still
        // replaced.
        form.SetProgress(0.25f, "back");
        Assert.Equal(308f, form.ProgressBar.SizeAdjust.X, 2);
        Assert.Equal("back", form.Description);
    }
}

public class SplashBackgroundTests
{
    /// <summary>
    /// In the tall case the canvas matches width: 1080 / 720 = 1.5, so it is 720 by 1600 units, and
    /// 9:16 at that height is 900 wide. In the wide case it matches height: 1080 / 1280 = 0.84375,
    /// so it is 2844.44 units wide, and 9:16 at that width is 5056.79 high.
    /// </summary>
    [Theory]
    [InlineData(1080f, 2400f, 0f, 900f, 1600f)]
    [InlineData(2400f, 1080f, 1f, 2844.44f, 5056.79f)]
    public void BackgroundsKeepTheReferenceAspectAndCoverTheScreen(float w, float h, float match, float bgW, float bgH)
    {
        using var boot = new GameBoot();
        boot.Step();
        boot.Host.ScreenSize = new Vector2(w, h);
        var scaler = boot.Host.Ui.CreateCanvas("ref", 0);
        scaler.ReferenceResolution = new Vector2(720, 1280);
        var bg = scaler.AddChild(new UiImage("bg"));
        var splash = GameManager.Splash;
        // The same canvas serves as splash canvas, group and scaler. No bars are needed, since
        // only the backgrounds are fitted.
        splash.Configure(scaler, scaler, Array.Empty<UiElement?>(), 0, 616, null, scaler, new UiElement[] { bg });
        splash.FitBackgrounds();
        Assert.Equal(match, scaler.MatchHeight);
        Assert.Equal(bgW, bg.SizeAdjust.X, 1);
        Assert.Equal(bgH, bg.SizeAdjust.Y, 1);
    }
}
