using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>A gun's five attributes from its bases and mounted components, and the range each can reach.</summary>
public sealed class GunAttributeTests : IDisposable
{
    private const string GunHeader = "#\tId\tGunName\tSound\tAttackValue\tShootIntervalTime\tAimType\tMagazine\tVibrateValue\tSentivity\tRecoil\tLensFov\tReloadTime\tMASS\tFieldOfFire\n";
    private const string ComponentHeader = "#\tId\tComponentName\tGunPart\tApplyToGunId\tModelPath\tUIIconPath\tUnlockType\tCost\tRank\tPartSort\tIsEmpty\tRecoil\tLensFov\tReloadTime\tMASS\tFieldOfFire\tInteractionType\tIsCanRefit\n";

    private static readonly GunAttribute[] s_Order = [GunAttribute.Recoil, GunAttribute.SniperLens, GunAttribute.ReloadTime, GunAttribute.Mass, GunAttribute.Range];

    private readonly GameBoot m_Boot = GameTables.StartWithTables("Level", "Gun", "GunShop", "Component", "Hero", "LevelUnlockBox");

    public void Dispose() => m_Boot.Dispose();

    private static DataInstrumen Arsenal => GameManager.Data.GetData<DataInstrumen>()!;

    private static PlayerDataCenter Store => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;

    [Fact]
    public void TheStartingRifleShowsItsBasesAndReachesTheSumOfEachSlotsBestPart()
    {
        var gun = Arsenal.GetGunData(1)!;
        Assert.Equal(s_Order, gun.GetAttrCalcs().Select(c => c.GetAttribute()));
        Assert.Equal([true, true, false, false, true], gun.GetAttrCalcs().Select(c => c.IsHigherBetter()));

        // Its default parts add nothing: the row's bases.
        AssertValues([40f, 4f, 3f, 6.5f, 600f], gun.GetEquippedAttrValues());
        AssertValues([40f, 4f, 3f, 6.5f, 600f], gun.GetPreviewAttrValues());

        // Highest per slot: recoil 4+15+3+2+16+4, lens 8, reload 0.1+0.1, mass 0.8+0.7+0.1+0.9+0.9+0.3,
        // range 180+30+120+60+150; lowest: only reload (-0.1-0.6-0.2), mass (-0.2-0.2) and range (-40) go below the defaults.
        AssertValues([84f, 12f, 3.2f, 10.2f, 1140f], gun.GetAttrMaxValues());
        AssertValues([40f, 4f, 2.1f, 6.1f, 560f], gun.GetAttrMinValues());
    }

    [Fact]
    public void APreviewedPartChangesThePreviewUntilItIsEquipped()
    {
        var gun = Arsenal.GetGunData(1)!;
        var range = gun.GetAttrCalc(GunAttribute.Range)!;

        gun.RefitData.SetPreviewComponent(GunPart.GunBarrel, 123);
        Assert.Equal(780f, gun.GetAttrValue(GunAttribute.Range));
        Assert.Equal("780", range.GetValueText());
        Assert.Equal(780f, gun.GetPreviewAttrValues()[4]);
        Assert.Equal(600f, gun.GetEquippedAttrValues()[4]);
        Assert.Equal(121, Store.GetGunPartComponent(1, GunPart.GunBarrel));

        gun.RefitData.EquipComponent(GunPart.GunBarrel, 123);
        Assert.Equal(780f, gun.GetEquippedAttrValues()[4]);
        Assert.Equal(123, Store.GetGunPartComponent(1, GunPart.GunBarrel));

        // The first trial build of the table, previewed whole: every slot at its best part.
        var build = new GunComInfo(1, [111, 123, 133, 143, 152, 955, 965, 974]);
        GameManager.Data.GetData<DataTryGun>()!.SetTryGunSelectCom(build);
        AssertValues([84f, 12f, 2.2f, 9.5f, 1140f], gun.GetPreviewAttrValues());
        Assert.Equal("x12", gun.GetAttrCalc(GunAttribute.SniperLens)!.GetValueText());
        Assert.Equal("2.2", gun.GetAttrCalc(GunAttribute.ReloadTime)!.GetValueText());

        gun.RefitData.ResetPreview();
        AssertValues(gun.GetEquippedAttrValues(), gun.GetPreviewAttrValues());
    }

    [Theory]
    [InlineData(0.125f, "0.12")]
    [InlineData(0.375f, "0.38")]
    [InlineData(2.345f, "2.35")]
    [InlineData(1.005f, "1")]
    [InlineData(1.5f, "1.5")]
    [InlineData(2f, "2")]
    [InlineData(-0.3f, "-0.3")]
    public void ValuesShowRoundedToTwoPlacesWithTiesToEven(float value, string text)
    {
        Assert.Equal(text, GunAttrCalc.FormatRounded(value));
    }

    [Fact]
    public void RangesCountFromZeroTiesKeepTheLowerRankAndAGunWithoutSlotsHasNoRange()
    {
        GameTables.LoadText<DRGun>(GunHeader
            + "\t1\tLow\t10002\t100\t1\t1\t5\t30\t1\t-10\t2\t1\t5\t100\n"
            + "\t2\tBare\t10002\t100\t1\t1\t5\t30\t1\t40\t4\t3\t6\t600\n"
            + "\t30\tLight\t10002\t100\t1\t1\t5\t30\t1\t0\t1\t0.5\t1\t10\n");
        GameTables.LoadText<DRComponent>(ComponentHeader
            + "\t11\tBarrel a\t3\t1\tA\tIa\t0\t0\t1\t2\tfalse\t-1\t0\t0\t0\t5\t0\ttrue\n"
            + "\t12\tBarrel b\t3\t1\tB\tIb\t0\t0\t2\t2\tfalse\t-2\t0\t0\t0\t5\t0\ttrue\n"
            + "\t13\tStock a\t2\t1\tC\tIc\t0\t0\t1\t3\tfalse\t0\t0\t0\t0\t0\t0\tfalse\n"
            + "\t14\tStock b\t2\t1\tD\tId\t0\t0\t2\t3\tfalse\t3\t0\t0\t0\t0\t0\tfalse\n"
            + "\t31\tBarrel c\t3\t30\tE\tIe\t0\t0\t1\t2\tfalse\t0\t0\t0.1\t0\t0\t0\ttrue\n"
            + "\t32\tMagazine c\t4\t30\tF\tIf\t0\t0\t1\t4\tfalse\t0\t0\t0.2\t0\t0\t0\ttrue\n"
            + "\t33\tSight\t5\t1,1,30\tG\tIg\t0\t0\t1\t6\tfalse\t0\t0\t0\t0\t0\t0\ttrue\n");
        GameManager.Data.GetData<DataUnlock>()!.Load();
        Arsenal.Load();

        var low = Arsenal.GetGunData(1)!;

        // Recoil: -10 plus the best barrel (-1, the first of a tie-free slot) and the best stock (3) is still
        // below zero, so the bar's top is 0; the bottom is -10 - 2 + 0.
        Assert.Equal(0f, low.GetAttrMaxValues()[0]);
        Assert.Equal(-12f, low.GetAttrMinValues()[0]);
        Assert.Equal(11, low.RefitData.GetMaxComponent(GunPart.GunBarrel, GunAttribute.Range)!.Id);
        Assert.Equal(11, low.RefitData.GetMinComponent(GunPart.GunBarrel, GunAttribute.Range)!.Id);

        // The all-fixed stock counts in the sums but is not refitted.
        Assert.Contains(GunPart.GunStock, low.RefitData.Parts);
        Assert.DoesNotContain(GunPart.GunStock, low.RefitData.RefitParts);
        Assert.Equal([13, 14], low.RefitData.FixedComponentIds);

        // A component named twice for one gun is listed once; one named for two guns is in both.
        Assert.Equal([33], Arsenal.GetGunComponentList(1, GunPart.GunSight));
        Assert.Equal([33], Arsenal.GetGunComponentList(30, GunPart.GunSight));

        var bare = Arsenal.GetGunData(2)!;
        Assert.Empty(bare.RefitData.Parts);
        Assert.All(bare.GetAttrMaxValues(), v => Assert.Equal(0f, v));
        Assert.All(bare.GetAttrMinValues(), v => Assert.Equal(float.PositiveInfinity, v));

        // A gun never saved before takes its default parts: base 0.5 with parts of 0.1 and 0.2.
        Assert.Equal("0.8", Arsenal.GetGunData(30)!.GetAttrCalc(GunAttribute.ReloadTime)!.GetValueText());

        // Across all components and all guns.
        Assert.Equal(3f, Arsenal.GetSameTypeComAttrMaxValue(Arsenal.GetComponentInfo(31)!)[0]);
        Assert.Equal(-2f, Arsenal.GetSameTypeComAttrMinValue(Arsenal.GetComponentInfo(31)!)[0]);
        Assert.Equal(-12f, Arsenal.GetSameTypeArmsAttrMinValue()[0]);
    }

    private static void AssertValues(List<float> expected, List<float> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Math.Abs(expected[i] - actual[i]) < 1e-4f, $"attribute {s_Order[i]}: expected {expected[i]}, got {actual[i]}");
        }
    }
}
