/*
 * Pins down how a form derived from UIFormBase gets its sorting order, fades in, and is opened or
 * closed through GameManager.UI, and how FitSafeArea trims rectangles. Tests that need a running
 * game start their own GameBoot, bare or with the UIForm table loaded, and dispose it at the end.
 * The Open helper registers ProbeForm on demand, opens it and steps one frame, so a test reads a
 * form that is already built. ProbeForm adds a nested canvas to show whether child canvases move
 * along with their form.
 */
using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Framework.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

/// <summary>The form base: sort order by group, place and the form's own order; the fade-in; the form utility's open rules.</summary>
public sealed class UIFormBaseTests
{
    /// <summary>A form with one nested canvas 5 above its own, built with the order its user data asks for.</summary>
    private sealed class ProbeForm : UIFormBase
    {
        /// <summary>
        /// Backs CanvasSortingOrder, so it must hold its value before the base class runs its own
        /// OnInit.
        /// </summary>
        private int m_Initial;

        public UiCanvas Nested { get; private set; } = null!;

        protected override int CanvasSortingOrder => m_Initial;

        public void SetNeedAnim(bool value) => IsNeedAnim = value;

        protected override void OnInit(object? userData)
        {
            // Set ahead of the base call so that a read of CanvasSortingOrder from there already
            // gives the requested order. User data that is not an int counts as 0.
            m_Initial = userData is int initial ? initial : 0;
            base.OnInit(userData);
            // Placed 5 above the order the form's canvas has right after base.OnInit; the tests
            // then expect that gap to last through later moves.
            Nested = Canvas.AddChild(new UiCanvas("Nested") { SeparateSort = true, SortOrder = Canvas.SortOrder + 5 });
            // Built inactive, as a hidden panel would be: it moves with the form all the same.
            Nested.SetActive(false);
        }
    }

    /// <summary>
    /// Opens the asset as a ProbeForm, with the initial order passed as user data. The stepped
    /// frame lets the open finish before the lookup by serial, and IsType makes a failed or
    /// unfinished open fail here instead of in the caller.
    /// </summary>
    private static ProbeForm Open(GameBoot boot, string asset, string group, int initial = 0)
    {
        var ui = GameManager.UI;
        if (!ui.IsFormRegistered(asset))
        {
            ui.RegisterForm<ProbeForm>(asset);
        }

        int serial = ui.OpenUIForm(asset, group, 50, false, initial);
        boot.Step();
        return Assert.IsType<ProbeForm>(ui.GetUIForm(serial));
    }

    /// <summary>
    /// The expected order is the group's base, plus 100 for each form below, plus the form's own
    /// order. For Tip with one form below and an order of 7 that is 40000 + 100 + 7 = 40107.
    /// </summary>
    [Theory]
    [InlineData(UIGroupNames.Main, 0, 0, 0)]
    [InlineData(UIGroupNames.Main, 2, 0, 200)]
    [InlineData(UIGroupNames.Popup, 0, 7, 10007)]
    [InlineData(UIGroupNames.Top, 3, 0, 20300)]
    [InlineData(UIGroupNames.Tip, 1, 7, 40107)]
    [InlineData(UIGroupNames.Debug, 4, 30, 50430)]
    public void AFormSortsByItsGroupItsPlaceAndItsOwnOrder(string group, int below, int initial, int expected)
    {
        using var boot = new GameBoot();
        boot.Step();
        // Each form underneath gets its own asset name, so the probe lands on top at the place
        // given by below.
        for (int i = 0; i < below; i++)
        {
            Open(boot, "Below" + i, group);
        }

        var form = Open(boot, "Probe", group, initial);
        Assert.Equal(below, form.DepthInGroup);
        Assert.Equal(expected, form.GetSortingOrder());
        Assert.Equal(expected + 5, form.Nested.SortOrder);
        Assert.Equal(initial, form.InitialSortingOrder);

        // The group's canvas carries just the group's share, worked out from the name's index in
        // UIGroupNames.All, so the order of that array matters to the expected values above.
        var helper = Assert.IsType<UIGroupHelper>(GameManager.UI.GetUiGroup(group)!.Helper);
        Assert.Equal(Array.IndexOf(UIGroupNames.All, group) * UIGroupHelper.DepthFactor, helper.CachedCanvas!.SortOrder);
    }

    /// <summary>
    /// Three forms below put the probe at place 3, hence 20300. Closing A and B leaves only C below
    /// it, hence 20100. No frame is stepped after the closes, so the new order has to be in place
    /// when Close returns.
    /// </summary>
    [Fact]
    public void ANestedCanvasKeepsItsOffsetWhenTheFormMovesDown()
    {
        using var boot = new GameBoot();
        boot.Step();
        var below = new[] { Open(boot, "A", UIGroupNames.Top), Open(boot, "B", UIGroupNames.Top), Open(boot, "C", UIGroupNames.Top) };
        var form = Open(boot, "Probe", UIGroupNames.Top);
        Assert.Equal((20300, 20305), (form.GetSortingOrder(), form.Nested.SortOrder));

        below[0].Close();
        below[1].Close();
        Assert.Equal((20100, 20105), (form.GetSortingOrder(), form.Nested.SortOrder));
    }

    [Fact]
    public void AFormFadesInOverScaledTimeUnlessItAsksNotTo()
    {
        using var boot = new GameBoot();
        boot.Step();
        var form = Open(boot, "Probe", UIGroupNames.Popup);
        Assert.True(form.Canvas.Alpha < 0.2f, $"alpha {form.Canvas.Alpha} just after opening");

        // Half speed: 0.3 s of game time takes 0.6 s.
        boot.Host.Time.TimeScale = 0.5f;
        // At 60 frames a second, 24 frames are 0.4 s of real time and 0.2 s of game time, about
        // two thirds of the fade. The next 14 bring it to about 0.32 s, just past its end.
        boot.Step(24);
        Assert.InRange(form.Canvas.Alpha, 0.6f, 0.95f);
        boot.Step(14);
        Assert.Equal(1f, form.Canvas.Alpha);

        // Closed mid-fade, the next open starts again from nothing.
        boot.Host.Time.TimeScale = 1f;
        form.Close();
        var again = Open(boot, "Probe", UIGroupNames.Popup);
        Assert.Same(form, again);
        Assert.True(again.Canvas.Alpha < 0.2f);
        again.Close();

        // Switched off while the form is closed. The same instance is used again and keeps the
        // setting, so the next open shows full alpha after one frame although the last close came
        // mid-fade.
        again.SetNeedAnim(false);
        Assert.Same(form, Open(boot, "Probe", UIGroupNames.Popup));
        Assert.Equal(1f, form.Canvas.Alpha);
    }

    [Fact]
    public void TheUtilityOpensASingleInstanceFormOnceAndFindsItOnlyInItsGroup()
    {
        using var boot = GameTables.StartWithTables("UIForm");
        var ui = GameManager.UI;
        var first = ui.OpenUIForm(UIFormId.UIContinueForm);
        Assert.NotNull(first);
        // Asked again before a frame has run, and once more after one: a form counts as taken from
        // the first call on, not only once it is up.
        Assert.Null(ui.OpenUIForm(UIFormId.UIContinueForm));
        boot.Step();
        Assert.Null(ui.OpenUIForm(UIFormId.UIContinueForm));
        Assert.NotNull(ui.GetUIForm(UIFormId.UIContinueForm, UIGroupNames.Popup));
        // Naming a group narrows the search, and an unknown group name gives null instead of an
        // exception.
        Assert.Null(ui.GetUIForm(UIFormId.UIContinueForm, UIGroupNames.Main));
        Assert.Null(ui.GetUIForm(UIFormId.UIContinueForm, "NoSuchGroup"));
        Assert.False(ui.HasUIForm((UIFormId)4242));
        Assert.Null(ui.OpenUIForm((UIFormId)4242));

        ui.CloseUIForm(UIFormId.UIContinueForm);
        // Checked without stepping a frame, so the form must be gone as soon as CloseUIForm
        // returns.
        Assert.False(ui.HasUIForm(UIFormId.UIContinueForm));
    }

    [Fact]
    public void ClosingAFormThatIsNotOpenOnlyLogs()
    {
        using var boot = GameTables.StartWithTables("UIForm");
        var ui = GameManager.UI;
        ui.OpenUIForm(UIFormId.UIContinueForm);
        boot.Step();
        var closed = Assert.IsType<UIContinueForm>(ui.GetUIForm(UIFormId.UIContinueForm));
        closed.Close();
        // Opened after the close, in the group the closed form was in, so that a late close acting
        // on the wrong form would show up here.
        var bystander = Open(boot, "Probe", UIGroupNames.Popup);

        // Three closes follow, each expected to log one line: by id, through the closed instance,
        // and by the id of a form that was not opened in this test.
        using var log = new LogCapture("it is not open");
        ui.CloseUIForm(UIFormId.UIContinueForm);
        closed.Close();
        ui.CloseUIForm(UIFormId.UIResultForm);
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains(nameof(UIFormId.UIResultForm), log.Lines[2], StringComparison.Ordinal);
        boot.Step();
        Assert.True(bystander.IsOpen);
        Assert.False(closed.IsOpen);
    }

    [Fact]
    public void AMultipleInstanceRowOpensANewFormOnEveryCall()
    {
        using var boot = GameTables.StartWithTables("UIForm");
        // The row's AssetName has to match the name registered just below, because GetUIFormAsset
        // turns it into the asset path by which the forms are found later.
        GameTables.LoadText<DRUIForm>("#\tId\tComment\tAssetName\tUIGroupName\tAllowMultiInstance\tPauseCoveredUIForm\n"
            + "\t1017\tProbe\tProbeMany\tPopup\ttrue\tfalse\n");
        GameManager.UI.RegisterForm<ProbeForm>(AssetPathUtility.GetUIFormAsset("ProbeMany"), allowMultipleInstances: true);
        var first = GameManager.UI.OpenUIForm(UIFormId.UICommentFrom);
        var second = GameManager.UI.OpenUIForm(UIFormId.UICommentFrom);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        boot.Step();
        var forms = GameManager.UI.GetUIForms(AssetPathUtility.GetUIFormAsset("ProbeMany"));
        Assert.Equal(2, forms.Length);
        Assert.NotSame(forms[0], forms[1]);
    }

    [Fact]
    public void TheSafeAreaFitLowersTheTopOfEachGivenRectangleAndSkipsEmptyEntries()
    {
        var parent = new UiElement("Parent");
        parent.SetRect(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 300));
        parent.Pivot = Vector2.Zero;
        var first = parent.AddChild(new UiElement("First"));
        first.StretchFill();
        var second = parent.AddChild(new UiElement("Second"));
        second.Place(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(100, 50), new Vector2(0.5f, 0.5f));
        float secondBottom = second.Rect.Min.Y;

        // The top drops by 300 - 260 = 40 while the bottom stays. The first goes from 0..300 to
        // 0..260, the second from 265..315 to 265..275, which leaves a height of 10. The null sits
        // between them to show that the entries after it are still handled.
        UIFormBase.FitSafeArea(new UiElement?[] { first, null, second }, 300f, 260f);
        Assert.Equal((0f, 260f), (first.Rect.Min.Y, first.Rect.Max.Y));
        Assert.Equal(secondBottom, second.Rect.Min.Y, 0.001f);
        Assert.Equal(10f, second.Rect.Size.Y, 0.001f);

        // A window with no unsafe strip leaves them as they are.
        UIFormBase.FitSafeArea(new UiElement?[] { first }, 300f, 300f);
        // The drop is now 0, so the rectangle keeps the 260 from the first call and is not set
        // back to the window's height.
        Assert.Equal(260f, first.Rect.Max.Y);
    }
}
