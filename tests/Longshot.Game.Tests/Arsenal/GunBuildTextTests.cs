using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>A build's text identity, its slot map, and reading a saved text back.</summary>
public sealed class GunBuildTextTests : IDisposable
{
    private readonly GameBoot m_Boot = GameTables.StartWithTables("Gun", "GunShop", "Component", "Hero", "LevelUnlockBox");

    public void Dispose() => m_Boot.Dispose();

    public static TheoryData<int, int[], string, int> Builds => new()
    {
        // gun, ids in pick order, text, slots in the map
        { 1, [], "{\"GunId\":1,\"ComponentIds\":[]}", 0 },
        { 1, [151, 111, 121], "{\"GunId\":1,\"ComponentIds\":[111,121,151]}", 3 },

        // An empty slot (-1) stays in the text but not in the map.
        { 1, [111, -1, 121], "{\"GunId\":1,\"ComponentIds\":[-1,111,121]}", 2 },

        // Two barrels: both in the text, the larger one in the map.
        { 2, [223, 211, 222], "{\"GunId\":2,\"ComponentIds\":[211,222,223]}", 2 },

        // A duplicate is kept in the text.
        { 3, [311, 311], "{\"GunId\":3,\"ComponentIds\":[311,311]}", 1 },

        // An id the catalogue lacks stays in the text, out of the map.
        { 4, [411, 99999], "{\"GunId\":4,\"ComponentIds\":[411,99999]}", 1 },

        // A gun the tables lack is still a build.
        { 77, [955], "{\"GunId\":77,\"ComponentIds\":[955]}", 1 },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void ABuildsTextIsSortedAndReadsBackToTheSameBuild(int gunId, int[] ids, string text, int slots)
    {
        var build = new GunComInfo(gunId, [.. ids]);
        Assert.Equal(text, build.Json);
        Assert.Equal(slots, build.PartComponents.Count);

        var read = GunComInfo.FromJson(build.Json, out var error);
        Assert.Null(error);
        Assert.NotNull(read);
        Assert.Equal(build.Json, read!.Json);
        Assert.Equal(build.GunId, read.GunId);
        Assert.Equal(build.PartComponents, read.PartComponents);
    }

    [Fact]
    public void TheSlotMapNamesEachComponentsOwnSlot()
    {
        var build = new GunComInfo(2, [223, 211, 222, 954]);
        Assert.Equal(211, build.PartComponents[GunPart.GunFrame]);
        Assert.Equal(223, build.PartComponents[GunPart.GunBarrel]);
        Assert.Equal(954, build.PartComponents[GunPart.GunSight]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"GunId\":2}")]
    [InlineData("{\"ComponentIds\":[211]}")]
    [InlineData("{\"GunId\":\"2\",\"ComponentIds\":[211]}")]
    [InlineData("{\"GunId\":2,\"ComponentIds\":[211,\"x\"]}")]
    [InlineData("{\"GunId\":2,\"ComponentIds\":[2.5]}")]
    [InlineData("{\"GunId\":2,\"ComponentIds\":{}}")]
    [InlineData("{\"GunId\":99999999999,\"ComponentIds\":[]}")]
    public void ATextThatIsNotABuildReadsAsNoneWithAReason(string text)
    {
        Assert.Null(GunComInfo.FromJson(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
