/*
 * Checks toasts from request to screen: requests go in through GameManager.Tip or as fired events,
 * and the outcome is read from the toast form's text, panel alpha and queue count. The tests do
 * not open that form themselves, so each one waits for it with WaitForTipForm. They move time on
 * by stepping frames, 60 to a second, which Seconds works out. The last test covers the banner
 * backdrop, whose strip hangs under the same tip root as the toasts.
 */
using Longshot.Engine.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

/// <summary>Toasts: the tip component keeps the toast form open, toasts fade on real time, one sequence at a time, above every form.</summary>
public sealed class UITipFormTests
{
    /// <summary>
    /// Steps until the form can be looked up, and fails the test if the bound of 10 is reached
    /// first. The condition assigns form while testing it, so once the assertion has passed form is
    /// not null.
    /// </summary>
    private static UITipForm WaitForTipForm(GameBoot boot)
    {
        UITipForm? form = null;
        Assert.True(boot.StepUntil(() => (form = GameManager.UI.GetUIForm(UIFormId.UITipForm) as UITipForm) is not null, 10), "the toast form did not open");
        return form!;
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 0.25 s is 15 frames and 0.35 s is 21.
    /// </summary>
    private static void Seconds(GameBoot boot, float seconds) => boot.Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void AToastOfTwoSecondsFadesInHoldsAndFadesOutOnRealTime()
    {
        using var boot = GameTables.StartWithTables("UIForm");
        var form = WaitForTipForm(boot);
        // At a fifth of normal speed a toast driven by game time would need 10 s for its 2 s, and
        // the checks below would fail.
        boot.Host.Time.TimeScale = 0.2f;
        GameManager.Event.Fire(this, ShowTipEventArgs.Create("Hello", 2f, 185f));
        boot.Step();
        Assert.True(form.IsShowing);
        Assert.Equal("Hello", form.CurrentText);
        Assert.Equal(185f, form.Panel.Offset.Y);

        // Counted from the first frame, the checks fall at about 0.25 s (rising), 0.6 s and 1.4 s
        // (full), 1.75 s (falling) and 2.1 s (gone).
        Seconds(boot, 0.25f);
        Assert.InRange(form.Panel.Alpha, 0.3f, 0.99f);
        Seconds(boot, 0.35f);
        Assert.Equal(1f, form.Panel.Alpha);
        Seconds(boot, 0.8f);
        Assert.Equal(1f, form.Panel.Alpha);
        Seconds(boot, 0.35f);
        Assert.InRange(form.Panel.Alpha, 0.01f, 0.9f);
        Seconds(boot, 0.35f);
        Assert.False(form.IsShowing);
        Assert.False(form.Panel.ActiveSelf);
        Assert.Equal(0, form.QueueCount);
    }

    [Fact]
    public void AMessageThatComesDuringAToastWaitsAndGetsItsWholeTime()
    {
        using var boot = GameTables.StartWithTables("UIForm");
        var form = WaitForTipForm(boot);
        var tip = GameManager.Tip;
        tip.ShowTip("First");
        Seconds(boot, 1f);
        tip.ShowTip("Second");
        tip.ShowTip("Third", 1f);
        // The count includes the toast on screen, and the new requests show in it before another
        // frame has run.
        Assert.Equal(3, form.QueueCount);

        // The first goes on as it was: still fully shown, not started over.
        Seconds(boot, 0.4f);
        Assert.Equal(("First", 1f), (form.CurrentText, form.Panel.Alpha));

        // Counted from the first toast, the checks from here on fall at about 2.1, 3.1, 3.6, 4.2
        // and 5.2 s. Second takes over near 2 s and is still up at 3.6 s, so its time runs from
        // when it appears, not from the request at 1 s. Third asked for 1 s and is gone by 5.2 s.
        Seconds(boot, 0.7f);
        Assert.Equal("Second", form.CurrentText);
        Seconds(boot, 1f);
        Assert.Equal(("Second", 1f), (form.CurrentText, form.Panel.Alpha));
        Seconds(boot, 0.5f);
        Assert.Equal("Second", form.CurrentText);
        Seconds(boot, 0.6f);
        Assert.Equal("Third", form.CurrentText);
        Seconds(boot, 1f);
        Assert.False(form.IsShowing);
    }

    [Fact]
    public void HidingEmptiesTheQueueAtOnce()
    {
        using var boot = GameTables.StartWithTables("UIForm");
        var form = WaitForTipForm(boot);
        GameManager.Tip.ShowTip("One");
        GameManager.Tip.ShowTip("Two");
        Seconds(boot, 0.5f);
        GameManager.Event.Fire(this, HideTipEventArgs.Create());
        // One frame is enough for the fired event to take effect, and the panel is then inactive
        // with no fade-out in between.
        boot.Step();
        Assert.Equal(0, form.QueueCount);
        Assert.False(form.Panel.ActiveSelf);
        // Long enough for a leftover toast to come up, so this shows that neither message returns.
        Seconds(boot, 3f);
        Assert.False(form.IsShowing);
    }

    [Fact]
    public void AToastAskedForBeforeTheFormIsOpenShowsWhenItIsAndDrawsAboveEveryForm()
    {
        using var boot = GameTables.StartWithTables("UIForm");
        // Puts the text under the key built from the id, so the expected string does not hang on a
        // loaded text table.
        GameManager.Localization.AddRawString(LocalizationUtility.GetKey((int)LocalizedTextId.NoAds), "No video now");
        GameManager.Tip.ShowTip(LocalizedTextId.NoAds);
        // The toast form is not open yet, so the request is held as pending until it is.
        Assert.Equal(1, GameManager.Tip.PendingCount);
        var form = WaitForTipForm(boot);
        GameManager.UI.OpenUIForm(UIFormId.UIContinueForm);
        boot.Step(2);
        Assert.Equal("No video now", form.CurrentText);

        // Under the tip root, which sorts above every open form, and takes no pointer from them.
        Assert.Same(GameManager.Tip.TipRoot, form.Panel.Parent!.Parent);
        var forms = GameManager.UI.GetAllLoadedUIForms();
        Assert.Contains(forms, f => f is UIContinueForm);
        foreach (var other in forms)
        {
            Assert.True(GameManager.Tip.TipCanvas!.SortOrder > other.SortOrder, other.AssetName);
        }

        // The form itself does not count as visible while its toast shows, since the panel draws
        // from the tip root.
        Assert.False(form.Visible);
        Assert.False(GameManager.Tip.TipCanvas!.BlocksPointer);
    }

    [Fact]
    public void TheBannerBackdropIsAStripAlongTheBottomUnderTheTipRootAndGoesWithItsForm()
    {
        using var boot = GameTables.StartWithTables("UIForm");
        WaitForTipForm(boot);
        Assert.NotNull(GameManager.UI.OpenUIForm(UIFormId.BannerBgForm));
        boot.Step();
        var form = Assert.IsType<UIBannerBGForm>(GameManager.UI.GetUIForm(UIFormId.BannerBgForm));
        var strip = form.Strip;
        Assert.Same(GameManager.Tip.TipRoot, strip.Parent!.Parent);
        var rect = strip.CanvasRect;
        var canvas = GameManager.Tip.TipCanvas!.Size;
        Assert.Equal(0f, rect.Min.Y, 0.01f);
        Assert.Equal(UIBannerBGForm.StripHeight, rect.Size.Y, 0.01f);
        Assert.Equal(canvas.X, rect.Size.X, 0.01f);
        Assert.True(strip.ActiveInHierarchy);

        // Close has to hand the strip back by itself: no frame is stepped before the checks.
        form.Close();
        // Back on the form's own canvas, which the form system hides.
        Assert.Same(form.Canvas, strip.RootCanvas);
        Assert.False(form.Visible);
    }
}
