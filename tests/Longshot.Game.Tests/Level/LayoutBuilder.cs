/*
 * Builds level layouts in memory and turns them into single lines of layout text, so that tests
 * can feed either the running level or the reader without asset files.
 */
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests.Level;

/// <summary>Small layouts made in code: areas given by id with their targets' kinds.</summary>
internal static class LayoutBuilder
{
    public static LevelSerializationData Layout(int levelId, params (int AreaId, TargetType[] Targets)[] areas)
    {
        var data = new LevelSerializationData(levelId) { ScenesAreaDatas = new SceneSerializationAreaData[areas.Length] };
        for (int a = 0; a < areas.Length; a++)
        {
            var area = new SceneSerializationAreaData(areas[a].AreaId)
            {
                PlayerPointData = new PlayerPointData(),
                LevelCameraSerializeData = new LevelCameraParams(),
                TargetPointDatas = new TargetSerializableData[areas[a].Targets.Length],
            };
            for (int t = 0; t < areas[a].Targets.Length; t++)
            {
                // Target ids restart at 1 in each area, so they are unique only within their area.
                // The kind comes from the caller's array in the same order.
                area.TargetPointDatas[t] = new TargetSerializableData(t + 1) { EnumTargetType = areas[a].Targets[t] };
            }

            data.ScenesAreaDatas[a] = area;
        }

        return data;
    }

    public static string Line(LevelSerializationData layout) => LevelDataReader.WriteLine(new LevelDataEntry(layout.LevelId, layout));
}
