/*
 * Tests how the UI service opens, stacks, pauses, reuses and closes forms, with UiFormFixture
 * supplying the host and two groups. OpenUIForm returns a serial at once, and the form opens in a
 * later Step. LoggedForm writes the hooks it receives to the fixture's log, and Take returns and
 * empties that log, so tests call it after their setup to compare only the hooks of the step that
 * matters. In the expected lines, depth(1,0) means group depth 1 and place 0 within the group,
 * counted from the bottom.
 */
using Longshot.Engine.Ui;
using Longshot.Framework.Ui;

namespace Longshot.Framework.Tests;

public class UiFormServiceTests
{
    /// <summary>
    /// Built anew for each test, since the test framework makes one class instance per test. Its
    /// constructor also clears the reference pool and the static count in LoggedForm, which would
    /// otherwise carry over.
    /// </summary>
    private readonly UiFormFixture m_F = new();

    private UIService Ui => m_F.Ui;

    [Fact]
    public void ARequestOpensInTheFrameAfterItAndReportsSuccessWithTheUserData()
    {
        int serial = 0;

        // The hook runs before the service in the frame, so a same-frame open would show here.
        m_F.Hook.Next = () => serial = Ui.OpenUIForm("A", "Main", userData: m_F);
        m_F.Step();
        Assert.True(serial > 0);
        Assert.True(Ui.IsLoadingUIForm(serial));
        Assert.True(Ui.IsLoadingUIForm("A"));
        Assert.False(Ui.HasUIForm(serial));
        Assert.Empty(m_F.Opened);

        m_F.Step();
        var form = Assert.IsType<LoggedForm>(Ui.GetUIForm(serial));
        Assert.False(Ui.IsLoadingUIForm(serial));
        Assert.Same(form, Ui.GetUIForm("A"));
        Assert.True(form.IsOpen);
        Assert.True(form.Visible);
        Assert.Equal(serial, form.SerialId);
        Assert.Equal("Main", form.Group!.Name);
        Assert.Same(form, form.Group.CurrentForm);
        Assert.Contains(form.Canvas, m_F.Host.Ui.Canvases);
        Assert.Equal(["A.init", "A.open", "A.depth(1,0)"], m_F.Take());

        var opened = Assert.Single(m_F.Opened);
        Assert.Same(form, opened.Form);
        Assert.Equal((serial, "A", "Main"), (opened.Serial, opened.Asset, opened.Group));
        Assert.Same(m_F, opened.UserData);
        // The request was made in one frame and met in the next, so the reported duration is one
        // frame.
        Assert.Equal(TestHost.Frame, opened.Duration, 4);
    }

    /// <summary>
    /// The rows are an unregistered asset, an unknown group, an empty asset name and a factory that
    /// throws. All must end in one failure event and one logged error.
    /// </summary>
    [Theory]
    [InlineData("Nope", "Main")]
    [InlineData("A", "Nowhere")]
    [InlineData("", "Main")]
    [InlineData("Broken", "Main")]
    public void AnUnmetRequestFiresFailureAndLogsWithoutThrowing(string asset, string group)
    {
        Ui.RegisterForm("Broken", () => throw new InvalidOperationException("no assets today"));
        using var log = new LogCapture();
        var userData = new object();

        int serial = Ui.OpenUIForm(asset, group, userData: userData);
        m_F.Step(2);

        var failure = Assert.Single(m_F.Failed);
        Assert.Equal((serial, asset, group), (failure.Serial, failure.Asset, failure.Group));
        Assert.Same(userData, failure.UserData);
        Assert.NotEmpty(failure.Error);
        Assert.Single(log.Errors);
        Assert.Empty(m_F.Opened);
        Assert.False(Ui.IsLoadingUIForm(serial));
        Assert.Empty(Ui.GetAllLoadedUIForms());
    }

    [Fact]
    public void ClosingARequestStillLoadingCancelsIt()
    {
        int serial = Ui.OpenUIForm("A", "Main", userData: m_F);

        Assert.True(Ui.CloseUIForm(serial));
        Assert.False(Ui.IsLoadingUIForm(serial));
        m_F.Step(2);

        Assert.False(Ui.HasUIForm("A"));
        // The count is of constructor calls, so the cancelled request did not even build a form.
        Assert.Equal(0, LoggedForm.Created);
        Assert.Empty(m_F.Opened);
    }

    [Fact]
    public void AClosedInstanceIsReusedByTheNextOpenOfItsAsset()
    {
        var first = m_F.Open("A");
        int firstSerial = first.SerialId;
        m_F.Take();

        Assert.True(Ui.CloseUIForm(first, "bye"));
        Assert.Equal(["A.close"], m_F.Take());
        Assert.False(first.IsOpen);
        Assert.False(first.Visible);
        Assert.False(first.Node.ActiveSelf);
        Assert.False(Ui.HasUIForm(firstSerial));
        // The form is already closed, so a second close reports false and adds no hook.
        Assert.False(Ui.CloseUIForm(first));

        var second = m_F.Open("A");

        Assert.Same(first, second);
        Assert.Equal(1, LoggedForm.Created);
        Assert.NotEqual(firstSerial, second.SerialId);
        Assert.True(second.Visible);
        // The kept instance gets recycle where a new one gets init, and it comes at the reopening,
        // as the close above logged nothing but A.close.
        Assert.Equal(["A.recycle", "A.open", "A.depth(1,0)"], m_F.Take());
        Assert.Equal(2, m_F.Opened.Count);
    }

    [Fact]
    public void APauseCoveredFormPausesAndHidesTheFormsBelowUntilItCloses()
    {
        var a = m_F.Open("A");
        m_F.Take();
        var b = m_F.Open("B");
        // B covers A, but without the pause option A only learns of it and stays visible.
        Assert.Equal(["B.init", "B.open", "B.depth(1,1)", "A.cover"], m_F.Take());
        Assert.True(a.IsCovered);
        Assert.True(a.Visible);

        var c = m_F.Open("C", pauseCovered: true);
        // A was covered already, so it is only paused, while B is covered and paused. The hooks
        // run from the top of the stack down.
        Assert.Equal(["C.init", "C.open", "C.depth(1,2)", "B.cover", "B.pause", "A.pause"], m_F.Take());
        Assert.Equal((false, false, true), (a.Visible, b.Visible, c.Visible));
        Assert.True(a.IsPaused && b.IsPaused && !c.IsPaused);

        // Paused forms are frozen: no updates while under the pausing form.
        int aUpdates = a.Updates;
        int cUpdates = c.Updates;
        m_F.Step();
        Assert.Equal(aUpdates, a.Updates);
        Assert.Equal(cUpdates + 1, c.Updates);

        Ui.CloseUIForm(c);
        // The reverse of the opening, with resume before reveal. A resumes but gets no reveal,
        // because B still lies over it.
        Assert.Equal(["C.close", "B.resume", "B.reveal", "A.resume"], m_F.Take());
        Assert.Equal((true, true, false), (a.Visible, b.Visible, c.Visible));
        Assert.False(b.IsCovered || b.IsPaused);
        Assert.True(a.IsCovered);
        Assert.False(a.IsPaused);
    }

    private sealed class WideGroupHelper : UiGroupHelperBase
    {
        /// <summary>
        /// Starts at a value no group here uses, so a SetDepth that never ran cannot pass for one
        /// that did.
        /// </summary>
        public int DepthSet = -1;

        public override void SetDepth(int depth)
        {
            base.SetDepth(depth);
            DepthSet = depth;
        }

        /// <summary>
        /// Ten times the step the other groups show, so that a sort order of 30000 for depth 3 can
        /// only come from this helper.
        /// </summary>
        public override int GetSortOrderBase(int groupDepth) => groupDepth * 10000;
    }

    [Fact]
    public void FormsSortByGroupDepthThenPlaceAndResortWhenTheStackChanges()
    {
        var a = m_F.Open("A");
        var b = m_F.Open("B");
        var c = m_F.Open("C", "Top");
        // A nested canvas with its own sort order, one above its form's. It must keep that
        // distance when the form moves: 1011 over 1010 here, and 1001 over 1000 after A closes.
        var inner = b.Canvas.AddChild(new UiCanvas("inner") { SeparateSort = true, SortOrder = b.SortOrder + 1 });
        b.Canvas.AddChild(new UiImage("b-back")).StretchFill();
        c.Canvas.AddChild(new UiImage("c-back")).StretchFill();

        // The fixture adds Top before Main, so this order comes from the depths and not from the
        // order of adding.
        Assert.Equal(["Main", "Top"], Ui.UiGroups.Select(g => g.Name));
        // The numbers are group depth times 1000 plus place times 10: B in Main is 1000 + 10, and
        // C in Top is 2000.
        Assert.Equal((1000, 1010, 1011, 2000), (a.SortOrder, b.SortOrder, inner.SortOrder, c.SortOrder));
        Assert.Equal("c-back", m_F.Host.Ui.HitTest(m_F.Host.ScreenSize / 2)?.Name);
        m_F.Take();

        Ui.CloseUIForm(a);
        // B moves from place 1 to 0 but was on top already, so it gets a new depth and no reveal.
        Assert.Equal(["A.close", "B.depth(1,0)"], m_F.Take());
        Assert.Equal((0, 1000, 1001), (b.DepthInGroup, b.SortOrder, inner.SortOrder));

        var helper = new WideGroupHelper();
        Assert.True(Ui.AddUiGroup("Overlay", 3, helper));
        // A name already taken is refused, and the existing group keeps its depth of 3, as the
        // checks below show.
        Assert.False(Ui.AddUiGroup("Overlay", 4));
        var d = m_F.Open("D", "Overlay");
        Assert.Equal(3, helper.DepthSet);
        Assert.Same(Ui.GetUiGroup("Overlay"), helper.Group);
        Assert.Equal(30000, d.SortOrder);
    }

    [Fact]
    public void CloseAllLoadedClosesEveryOpenFormWithoutWakingAnyAndDropsRequests()
    {
        m_F.Open("A");
        m_F.Open("B", pauseCovered: true);
        m_F.Open("C", "Top");
        int pending = Ui.OpenUIForm("D", "Main", userData: m_F);
        m_F.Take();

        Ui.CloseAllLoadedUIForms();

        // The higher group goes first, and each group closes from the top down. A was paused under
        // B, yet gets no resume or reveal when B closes.
        Assert.Equal(["C.close", "B.close", "A.close"], m_F.Take());
        Assert.Empty(Ui.GetAllLoadedUIForms());
        Assert.False(Ui.IsLoadingUIForm(pending));
        Assert.Equal(0, Ui.LoadingCount);

        // The request asked for before the close never opens, not even frames later.
        m_F.Step(3);
        Assert.False(Ui.HasUIForm("D"));
        Assert.Empty(m_F.Take());
        Assert.Equal(3, m_F.Opened.Count);

        // The service goes on: the next request of the same asset opens under a new serial.
        var d = m_F.Open("D");
        Assert.NotEqual(pending, d.SerialId);
        Assert.Same(d, Ui.GetUIForm("D"));
    }

    [Fact]
    public void AFormAskedForByAClosingFormIsDroppedWithTheRest()
    {
        var a = m_F.Open("A");
        // Runs inside A's close hook, so the request for B comes in while the service is still
        // closing everything.
        a.Closing = () => Ui.OpenUIForm("B", "Main", userData: m_F);
        m_F.Take();

        Ui.CloseAllLoadedUIForms();
        m_F.Step(2);

        Assert.Equal(["A.close"], m_F.Take());
        Assert.Empty(Ui.GetAllLoadedUIForms());
        Assert.Equal(0, Ui.LoadingCount);
    }

    [Fact]
    public void FormsThatCloseThemselvesOrOpenOthersMidUpdateSkipAndRepeatNobody()
    {
        var a = m_F.Open("A");
        var b = m_F.Open("B");
        var c = m_F.Open("C");
        m_F.Host.Time.TimeScale = 0.5f;
        // B closes itself in the middle of the update pass and asks for D. C comes after B, so a
        // list that shifted under the loop would skip C or update a form twice.
        b.OnTick = self =>
        {
            Ui.CloseUIForm(self);
            Ui.OpenUIForm("D", "Main", userData: m_F);
        };
        int aBefore = a.Updates, bBefore = b.Updates, cBefore = c.Updates;

        m_F.Step();

        Assert.Equal((aBefore + 1, bBefore + 1, cBefore + 1), (a.Updates, b.Updates, c.Updates));
        Assert.False(b.IsOpen);
        Assert.False(Ui.HasUIForm("D"));
        // The time scale of 0.5 halves the first delta and leaves the real one at a full frame.
        Assert.Equal(TestHost.Frame * 0.5f, c.LastDeltas.Elapse, 6);
        Assert.Equal(TestHost.Frame, c.LastDeltas.Real, 6);

        m_F.Step();
        var d = Assert.IsType<LoggedForm>(Ui.GetUIForm("D"));
        // D gets its first update in the same frame in which it opens.
        Assert.Equal(1, d.Updates);
        Assert.Equal(bBefore + 1, b.Updates);
        Assert.Equal([a, c, d], Ui.GetAllLoadedUIForms());
    }

    [Fact]
    public void OpeningAnOpenSingleInstanceFormRefocusesItWhileMultiInstanceFormsMultiply()
    {
        var a = m_F.Open("A");
        m_F.Open("B");
        m_F.Take();

        Assert.Equal(a.SerialId, Ui.OpenUIForm("A", "Main", userData: m_F));
        Assert.Same(a, a.Group!.CurrentForm);
        // A moves from place 0 to 1 and is revealed, and B drops to 0 and is covered. Refocus
        // comes last, when the stack is settled, and neither form is closed or opened again.
        Assert.Equal(["A.depth(1,1)", "A.reveal", "B.depth(1,0)", "B.cover", "A.refocus"], m_F.Take());

        // Two requests in one frame for a single-instance form make one request.
        int first = Ui.OpenUIForm("C", "Main", userData: m_F);
        Assert.Equal(first, Ui.OpenUIForm("C", "Main", userData: m_F));

        int toast1 = Ui.OpenUIForm("Toast", "Top", userData: m_F);
        int toast2 = Ui.OpenUIForm("Toast", "Top", userData: m_F);
        m_F.Step();

        Assert.Single(Ui.GetUIForms("C"));
        Assert.NotEqual(toast1, toast2);
        Assert.Equal(2, Ui.GetUIForms("Toast").Length);
        // With several instances open, a lookup by asset gives the one opened first.
        Assert.Equal(toast1, Ui.GetUIForm("Toast")!.SerialId);
    }

    [Fact]
    public void DestroyingTheServiceClosesFormsAsShutdownAndReleasesTheirCanvases()
    {
        var a = m_F.Open("A");
        var b = m_F.Open("B");
        // B is closed but kept for reuse, so its canvas has to be released as well, while the log
        // must show no second close for it.
        Ui.CloseUIForm(b);
        m_F.Take();

        Ui.Node.Destroy();
        m_F.Step();

        Assert.Equal(["A.close(shutdown)"], m_F.Take());
        Assert.True(Ui.IsShutDown);
        Assert.DoesNotContain(a.Canvas, m_F.Host.Ui.Canvases);
        Assert.DoesNotContain(b.Canvas, m_F.Host.Ui.Canvases);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }

    [Fact]
    public void SteadyFramesWithOpenFormsAllocateNothing()
    {
        m_F.Open("A");
        m_F.Open("B", pauseCovered: true);
        m_F.Open("C", "Top");
        // Lets one-time allocations happen before the measurement. The set of forms includes a
        // paused one and a second group, so those paths are measured too.
        m_F.Step(50);

        long before = GC.GetAllocatedBytesForCurrentThread();
        m_F.Step(200);

        // The difference is taken before the assert runs, so the assert's own allocations do not
        // count.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
