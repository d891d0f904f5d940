using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Tests.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>The showroom between the menu and a level, in the real start-up.</summary>
public sealed class ShowroomLevelTests
{
    [Fact]
    public void ALevelStartedAtLaunchNeverShowsTheShowroomAndTheMenuAfterItDoes()
    {
        using var run = new LevelRun(1);
        var showroom = GameManager.GunComController;

        // The rig finished loading while the level started: it is there, put away, and no stand camera draws.
        Assert.True(run.StepUntil(() => showroom.ShopCamera is not null, 300));
        Assert.False(showroom.ShopCamera!.Node.ActiveSelf);
        Assert.True(showroom.IsShowroomReady);

        run.Level.ExitLevel();
        Assert.True(run.StepUntil(() => GameManager.UI.GetUIForm(UIFormId.UIMainNewForm) is not null, 600), "the menu did not open");
        run.Step(10);
        var rig = showroom.ShopCamera!;
        Assert.True(rig.Node.ActiveSelf);
        var stand = rig.GetSetup(UIFormId.UIMainNewForm)!;
        Assert.True(stand.CurCamera!.IsDrawing);
        Assert.Same(stand.GunParent, showroom.GetLoadedGun(GameManager.Data.GetData<Longshot.Game.Arsenal.DataInstrumen>()!.EquippedGunId)!.Node.Parent);
    }

    [Fact]
    public void ClosingTheResultLoadsTheNextTrialGunInTheBackground()
    {
        using var run = new LevelRun(1);
        var tryGun = GameManager.Data.GetData<Longshot.Game.Arsenal.DataTryGun>()!;
        var showroom = GameManager.GunComController;
        Assert.NotNull(tryGun.NextBattleTryGunInfo);
        Assert.Null(showroom.GetLoadedGun(tryGun.NextBattleTryGunInfo!.GunId));

        GameManager.UI.OpenUIForm(UIFormId.UIResultForm, new object[] { false, true });
        var result = run.WaitForForm<UIResultForm>(UIFormId.UIResultForm);
        result.Close();
        var next = tryGun.NextBattleTryGunInfo!;
        Assert.True(run.StepUntil(() => showroom.GetLoadedGun(next.GunId) is not null, 300), "the next trial gun was not loaded");
        foreach (int id in next.ComponentIds)
        {
            if (GameManager.Data.GetData<Longshot.Game.Arsenal.DataInstrumen>()!.GetComponentInfo(id) is { IsEmpty: false })
            {
                Assert.True(run.StepUntil(() => showroom.GetLoadedComponent(id) is not null, 60), $"part {id} of the trial gun was not loaded");
            }
        }
    }
}
