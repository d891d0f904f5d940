using Longshot.Game.Arsenal;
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
        var arsenal = GameManager.Data.GetData<Longshot.Game.Arsenal.DataInstrumen>()!;
        var showroom = GameManager.GunComController;
        var loadedBefore = new HashSet<int>();
        foreach (var info in arsenal.ComponentInfoDic.Values)
        {
            if (showroom.GetLoadedComponent(info.Id) is not null)
            {
                loadedBefore.Add(info.Id);
            }
        }

        // A loss where a trial gun is due: the feature is open and the last play of the window has an offer left.
        run.Player.SetLevelRecord(Longshot.Game.Core.Services.ServerSwitches.BattleTryGunUnlockLevel);
        tryGun.PlayCount = 4;
        GameManager.UI.OpenUIForm(UIFormId.UIResultForm, new object[] { false, true });
        var result = run.WaitForForm<UIResultForm>(UIFormId.UIResultForm);
        Assert.True(result.HasTryGunOffer);
        result.Close();

        // Whatever build the new draw gave, it offers something the player lacks: a model not loaded before.
        var next = tryGun.NextBattleTryGunInfo!;
        var parts = next.ComponentIds.FindAll(id => arsenal.GetComponentInfo(id) is { IsEmpty: false });
        Assert.True(showroom.GetLoadedGun(next.GunId) is null || parts.Exists(id => !loadedBefore.Contains(id)));
        Assert.True(run.StepUntil(() => showroom.GetLoadedGun(next.GunId) is not null && parts.TrueForAll(id => showroom.GetLoadedComponent(id) is not null), 300),
            "the next trial gun was not loaded");
    }

    [Fact]
    public void TheShowroomAddsNothingToWhatAMenuFrameAllocates()
    {
        LaunchOptions.Reset();
        using var boot = new GameBoot(launch: true);
        Assert.True(boot.StepUntil(() => GameManager.UI?.GetUIForm(UIFormId.UIMainNewForm) is not null && GameManager.GunComController.IsShowroomReady, 600), "the menu did not open");
        var showroom = GameManager.GunComController;
        var spin = showroom.ShopCamera!.GetGunParent(UIFormId.UIGunShopForm).GetComponent<Longshot.Game.Arsenal.AutoDragSpin>()!;

        // The hero stand turning, with a hero in skin holding the gun, against the menu with the showroom put away.
        showroom.ShowGunShopScene();
        showroom.ShowHero(1, null);
        // The hero's files are read on workers: on a busy machine they take more frames than the turning needs.
        Assert.True(boot.StepUntil(() => showroom.GetHeroEntity(1) is not null, 600), "the hero was never shown");
        boot.Step(300);
        Assert.True(spin.IsActiveAndEnabled);
        Assert.True(showroom.GetHeroEntity(1)!.Node.ActiveInHierarchy);
        long shown = LeastBytes(boot);
        showroom.HideShopCamera();
        boot.Step(30);
        long hidden = LeastBytes(boot);
        Assert.Equal(hidden, shown);
    }

    // The least of a few windows: a one-off lands in one window only.
    private static long LeastBytes(GameBoot boot)
    {
        long least = long.MaxValue;
        for (int w = 0; w < 5; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            boot.Step(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    [Fact]
    public void AHeroWhoseSkinCannotBeLoadedStillPlaysTheLevelInItsOwnColours()
    {
        using var log = new LogCapture(GunComController.TextureLoadErrorPrefix);
        using var areas = new LogCapture(LevelSerializationData.MissingAreaPrefix);
        // The skin's file is missing, so its load fails a frame or more after it was asked for, as a real one does.
        using var run = new LevelRun(1, afterBuild: host =>
        {
            var showroom = host.Services.Get<GunComController>()!;
            var load = showroom.LoadFile;
            showroom.LoadFile = (file, loaded, failed) => load(file.Contains("Heroes/Skins/", StringComparison.Ordinal) ? file + ".missing" : file, loaded, failed);
        });
        Assert.NotEmpty(log.Lines);
        Assert.Empty(areas.Lines);
        Assert.NotNull(GameManager.Data.GetData<Longshot.Game.Arsenal.DataPlayer>()!.m_EntityPlayer);
    }
}
