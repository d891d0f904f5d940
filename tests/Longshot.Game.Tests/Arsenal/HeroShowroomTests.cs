/*
 * Drives the showroom with file loads that the tests answer by hand, so the order in which models,
 * skins and pictures arrive is under their control. The constructor lets loads straight through
 * until the showroom is ready, then starts holding them. A test asks for a hero or texture,
 * releases loads by path fragment or all together through ReleaseAll, and checks callbacks, caches
 * and nodes. Paths added to Failing are answered with an error when released. xUnit builds a new
 * instance for each test, so each has its own boot and caches.
 */
using Longshot.Engine.Rendering;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>The hero showroom and the texture caches: heroes shown once their model and skin are in, skins shared by path.</summary>
public sealed class HeroShowroomTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly GunComController m_Showroom;
    /// <summary>
    /// Must pass loads through from the start, because the constructor hands this object to the
    /// showroom's startup and waits for it to finish.
    /// </summary>
    private readonly HeldLoads m_Loads = new() { PassThrough = true };

    public HeroShowroomTests()
    {
        m_Boot = ShowroomBoot.Start(m_Loads, out m_Showroom);
        m_Boot.Step(6);
        Assert.True(m_Showroom.IsShowroomReady);
        // From here on a load waits for Release. Setting this before the showroom is ready would
        // leave its own startup loads held.
        m_Loads.PassThrough = false;
    }

    public void Dispose() => m_Boot.Dispose();

    /// <summary>
    /// A released load may start another, which stays held, so releasing repeats with frames
    /// between until nothing is left. The limit of ten rounds keeps an endless chain from hanging
    /// the test.
    /// </summary>
    private void ReleaseAll()
    {
        for (int i = 0; i < 10 && m_Loads.Release() > 0; i++)
        {
            m_Boot.Step(2);
        }

        m_Boot.Step(2);
    }

    [Fact]
    public void TwoHeroesAskedForAtOnceAreEachShownWhenTheirOwnLoadsAreInAndTheLastStaysInSkinWithTheGun()
    {
        int shownA = 0, shownB = 0;
        m_Showroom.ShowGunShopScene();
        m_Showroom.ShowHero(2, () => shownA++);
        m_Showroom.ShowHero(4, () => shownB++);
        // Vesper is hero 4, the second one asked for. Releasing only its two files shows that its
        // callback doesn't wait for hero 2.
        m_Loads.Release("HeroShop_Vesper");
        m_Loads.Release("Skin_Vesper");
        m_Boot.Step(2);
        Assert.Equal((0, 1), (shownA, shownB));
        Assert.True(m_Showroom.GetHeroEntity(4)!.Node.ActiveSelf);

        ReleaseAll();
        Assert.Equal((1, 1), (shownA, shownB));
        var sable = m_Showroom.GetHeroEntity(2)!;
        Assert.True(sable.Node.ActiveInHierarchy);
        // Hero 2 was asked for first but came in last, and it is the one left showing: arrival
        // decides, not the order of asking.
        Assert.False(m_Showroom.GetHeroEntity(4)!.Node.ActiveSelf);

        // Sable's sand skin repaints the primer shirt, and the hero holds the one copy of the equipped gun.
        var skin = m_Showroom.GetHeroSkin(2)!;
        Assert.Same(skin, sable.Skin);
        Assert.Contains(sable.m_Skin_renderer, r => r.Mesh.Colors is { } colours && Array.Exists(colours, c => Near(c, skin.Tints[0].To)));
        Assert.NotNull(m_Showroom.HeroGun);
        Assert.Same(sable.m_Trans_gunParent, m_Showroom.HeroGun!.Node.Parent);
        Assert.Same(m_Showroom.ShopCamera!.GetGunParent(UIFormId.UIGunShopForm), sable.Node.Parent);

        // A cached hero is shown during the call; leaving the tab destroys the heroes and their gun.
        int again = 0;
        m_Showroom.ShowHero(4, () => again++);
        Assert.Equal(1, again);
        m_Showroom.ClearHeroShowroom();
        Assert.Null(m_Showroom.GetHeroEntity(2));
        Assert.Null(m_Showroom.HeroGun);
        Assert.Null(m_Showroom.GetHeroSkin(2));
        Assert.Equal(-1, m_Showroom.ShownHeroId);
    }

    /// <summary>
    /// Sums the three channel differences and ignores alpha: 0.003 in each gives 0.009 and matches,
    /// 0.004 in each gives 0.012 and doesn't.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.01f;

    [Fact]
    public void AHeroWhoseModelCannotBeLoadedIsStillShownWithItsSkinLeftOut()
    {
        using var log = new LogCapture("Showroom");
        m_Loads.Failing.Add("HeroShop_Sable");
        m_Loads.Failing.Add("Skin_Sable");
        int shown = 0;
        m_Showroom.ShowHero(2, () => shown++);
        ReleaseAll();
        // The callback still runs when both files fail, so a caller waiting on it isn't stuck.
        // Each failed file accounts for one of the two log lines.
        Assert.Equal(1, shown);
        Assert.Null(m_Showroom.GetHeroEntity(2));
        Assert.Null(m_Showroom.GetHeroSkin(2));
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void TwoHeroesNamingOneSkinFileShareItAndOneUnloadFreesItForBoth()
    {
        var rows = GameManager.DataTable.GetDataTable<DRHero>()!;
        var sable = rows.GetDataRow(2)!;
        string text = string.Join('\n',
            "#\tId\tComment\tEnityId\tSkinTex\tEnumName\tArmorValue\tAccuracyValue\tRewardValue\tShopPath\tUIIcon\tUnlockType\tCost\tSort",
            $"\t1\tA\t101\t{sable.SkinTex}\tHeroName1\t10\t0.3\t-0.01\t{sable.ShopPath}\t{sable.UIIcon}\t0\t0\t1",
            $"\t2\tB\t102\t{sable.SkinTex}\tHeroName2\t-16\t-0.26\t-0.05\t{sable.ShopPath}\t{sable.UIIcon}\t0\t0\t2");
        GameTables.LoadText<DRHero>(text);
        // The table has just been replaced, so skins and attribute ranges worked out from the old
        // rows must be dropped first.
        m_Showroom.ResetHeroCaches();

        int loaded = 0;
        m_Showroom.LoadHeroSkin(1, () => loaded++);
        ReleaseAll();
        // Nothing is released after this call, so the count of 2 proves the second hero was served
        // from the cache during the call.
        m_Showroom.LoadHeroSkin(2, () => loaded++);
        Assert.Equal(2, loaded);
        Assert.Empty(m_Loads.Files);
        Assert.Same(m_Showroom.GetHeroSkin(1), m_Showroom.GetHeroSkin(2));
        Assert.Single(m_Showroom.HeroSkins);

        m_Showroom.UnloadHeroSkins();
        Assert.Null(m_Showroom.GetHeroSkin(2));

        // Ranges over both rows (accuracy shows as 1 - the row's value): the maxima never fall below 0, as the
        // rewards, both negative, show; the minima are the true minima.
        Assert.Equal(new[] { 10f, 1.26f, 0f }, m_Showroom.HeroAttrMax);
        // From the rows: armour 10 and -16, accuracy 1 - 0.3 = 0.7 and 1 + 0.26 = 1.26, rewards
        // -0.01 and -0.05.
        Assert.Equal(new[] { -16f, 0.7f, -0.05f }, m_Showroom.HeroAttrMin);
    }

    [Fact]
    public void AnEmptyChoiceHasNoIconToLoadAndAFailedGunPictureNeverCallsBack()
    {
        int done = 0;
        m_Showroom.LoadComponentTexture(961, () => done++);
        // With no icon to load the callback runs during the call, so waiting code carries on.
        Assert.Equal(1, done);
        Assert.Empty(m_Loads.Files);
        Assert.Null(m_Showroom.GetComponentTexture(961));

        using var log = new LogCapture(GunComController.TextureLoadErrorPrefix);
        int pictures = 0;
        m_Loads.Failing.Add("GunShow_Sparrow");
        m_Showroom.LoadGunTexture(1, () => pictures++);
        Assert.True(m_Loads.IsHeld("UI/GunShow/GunShow_Sparrow"));
        ReleaseAll();
        // Unlike a hero, a gun picture that fails leaves its callback uncalled; the log line is
        // the only sign.
        Assert.Equal(0, pictures);
        Assert.Null(m_Showroom.GetGunTexture(1));
        Assert.Single(log.Lines);
    }
}
