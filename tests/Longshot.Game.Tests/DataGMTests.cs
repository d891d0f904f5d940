/*
 * Checks how DataGM keeps one record per level as text in the player's data, and that the JSON
 * keeps its exact form. SaveLevelInfo updates LevelInfoDic and stores the text, GetLevelInfo
 * parses such text into a map, and GetLevelInfoStr writes a map out. The GM and Player helpers
 * look their objects up through GameManager, so a test using them must start a boot first; the
 * parsing and format tests need none.
 */
using System.Text.Json;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Tests;

public class DataGMTests
{
    // How the records were written before the build-time writer.
    private static readonly JsonSerializerOptions s_Plain = new() { IncludeFields = true };
    /// <summary>
    /// Copies s_Plain, so fields are included here too and indentation is the sole difference.
    /// </summary>
    private static readonly JsonSerializerOptions s_Indented = new(s_Plain) { WriteIndented = true };

    private static DataGM GM => GameManager.Data.GetData<DataGM>()!;

    private static PlayerDataCenter Player => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;

    [Fact]
    public void EachLevelKeepsItsLastRecordAndTheTextReadsBack()
    {
        using var boot = GameBoot.StartWithData();
        Assert.Equal(-1f, GM.GunSensitivity);
        Assert.Empty(GM.LevelInfoDic);

        GM.SaveLevelInfo(3, new List<double> { 1.25 }, 20);
        var one = Player.GetGMLevelInfoText();
        // The star closes a record rather than separating two, so even a single record ends with
        // it.
        Assert.EndsWith("*", one);
        Assert.Single(DataGM.GetLevelInfo(one));

        GM.SaveLevelInfo(5, new List<double>(), 8.5);
        GM.SaveLevelInfo(3, new List<double> { 0.5, 4 }, 31.75);
        var read = DataGM.GetLevelInfo(Player.GetGMLevelInfoText());
        // Level 3 was saved twice, yet the second save replaced its record: two keys come back,
        // not three.
        Assert.Equal(new[] { 3, 5 }, read.Keys);
        Assert.Equal(new[] { 0.5, 4 }, read[3].AimTime);
        Assert.Equal(31.75, read[3].LevelTime);
        Assert.Empty(read[5].AimTime);
        Assert.Equal(8.5, read[5].LevelTime);

        // Emptied by the debug panel, the next record rewrites the text from the empty map.
        GM.LevelInfoDic.Clear();
        // Clearing the map leaves the stored text alone, so both records still read back until the
        // next save.
        Assert.Equal(2, DataGM.GetLevelInfo(Player.GetGMLevelInfoText()).Count);
        GM.SaveLevelInfo(9, new List<double> { 2 }, 3);
        Assert.Equal(new[] { 9 }, DataGM.GetLevelInfo(Player.GetGMLevelInfoText()).Keys);
    }

    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("  \n ", 0, 0)]
    [InlineData("{\"LevelId\":2,\"AimTime\":[1],\"LevelTime\":4}*", 1, 4)]
    [InlineData("{\"LevelId\":2,\"AimTime\":[1],\"LevelTime\":4}*not a record*{\"LevelId\":6}*", 2, 4)]
    [InlineData("{\"LevelId\":2,\"LevelTime\":4}*{\"LevelId\":2,\"LevelTime\":9}*", 1, 9)]
    public void StoredTextReadsEveryValidRecordWithTheLastOnePerLevel(string text, int count, double levelTwoTime)
    {
        // A piece that is not valid JSON is skipped without losing its neighbours: the fourth case
        // yields levels 2 and 6. In the fifth, level 2 appears twice and the later time, 9, wins.
        var map = DataGM.GetLevelInfo(text);
        Assert.Equal(count, map.Count);
        if (count > 0)
        {
            Assert.Equal(levelTwoTime, map[2].LevelTime);
        }

        foreach (var info in map.Values)
        {
            // The record for level 6 carries no AimTime at all, yet its list must not be null.
            Assert.NotNull(info.AimTime);
        }
    }

    [Fact]
    public void StoredRecordsAreWrittenAsTheRuntimesReflectionWroteThem()
    {
        // Records already on players' disks were written by reflection; the build-time writer must match it byte for byte.
        var info = new LevelInfo(7, new List<double> { 0.125, 3 }, 41.5);
        Assert.Equal(JsonSerializer.Serialize(info, s_Indented) + DataGM.RecordEnd, DataGM.GetLevelInfoStr(new Dictionary<int, LevelInfo> { [7] = info }));

        // The null value and the name containing a bar check that both survive writing and
        // reading.
        var point = new PrefsDataPoint { NodeName = "SaveData", ChildNames = ["Coin", "Gun|Level"], ChildValues = ["12", null!] };
        Assert.Equal(
            JsonSerializer.Serialize(point, s_Plain),
            JsonSerializer.Serialize(point, StoreJsonContext.Default.PrefsDataPoint));
        var back = JsonSerializer.Deserialize(JsonSerializer.Serialize(point, s_Indented), StoreJsonContext.Default.PrefsDataPoint)!;
        Assert.Equal(point.ChildNames, back.ChildNames);
        Assert.Equal(point.ChildValues, back.ChildValues);
    }
}
