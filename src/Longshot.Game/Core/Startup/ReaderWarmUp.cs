using System.Text.Json;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// Reads a small record of each kind the start-up and a level's loading read in bulk (layouts, scene descriptions,
/// sites), off the main thread while the window opens: the first read of a kind prepares the reader for its types,
/// which took the main thread tens of milliseconds in the middle of the start-up. It also writes and seals a small
/// record of each kind the saved store keeps, whose first write fell in the first level's end.
/// </summary>
public static class ReaderWarmUp
{
    private const string LayoutLine =
        "{\"LevelId\":1,\"LevelData\":{\"m_ScenesAreaDatas\":[{\"m_AreaId\":0,\"m_PlayerPointData\":{\"m_PlayerHidePointTransform\":{\"Name\":\"a\"}},"
        + "\"m_TargetPointDatas\":[{\"m_PointId\":1,\"m_TargetPointTransform\":{\"Name\":\"b\"},\"TargetPatrolPath\":null}],"
        + "\"m_LevelCameraSerializeData\":{\"m_xLimit\":{\"x\":-1,\"y\":1},\"m_yLimit\":{\"x\":-1,\"y\":1}}}],"
        + "\"m_LevelId\":1,\"m_StartCameraMovePath\":{\"Name\":\"c\"},\"m_SceneOriginMgr\":{\"Name\":\"d\"}}}";

    private const string Scene =
        "{\"Name\":\"w\",\"SkyColor\":\"#9cc3e4\",\"LightAngle\":[50,-35,0],\"Ground\":{\"Relief\":\"Dunes\"},\"Water\":{},"
        + "\"Props\":[{\"Kind\":\"Box\",\"Position\":[1,0,2],\"Color\":\"#ffffff\",\"Collide\":\"Obstacle\"}]}";

    private const string Site =
        "{\"SetName\":\"w\",\"Points\":[{\"Name\":\"p\",\"Kind\":\"Ground\",\"Position\":{\"x\":1,\"y\":0,\"z\":2},\"Yaw\":3}],"
        + "\"Paths\":[{\"Name\":\"q\",\"Waypoints\":[{\"x\":1,\"y\":0,\"z\":2}],\"IsLoop\":false}],\"Carriers\":[{\"LevelId\":1,\"Riders\":[\"r\"]}]}";

    /// <summary>Reads the samples; true when each read (a false would mean a sample no longer matches its type).</summary>
    public static bool Run()
    {
        bool layout = LevelDataReader.TryParseLine(LayoutLine, out _, out _);
        bool scene = SceneDescription.FromJson(Scene, out _) is not null;
        bool site = LevelSite.FromJson(Site, out _) is not null;
        return layout && scene && site && WriteStore();
    }

    private static bool WriteStore()
    {
        string records = DataGM.GetLevelInfoStr(new Dictionary<int, LevelInfo> { [1] = new LevelInfo(1, [0.5], 2) });
        string point = JsonSerializer.Serialize(new PrefsDataPoint { NodeName = "w", ChildNames = ["a"], ChildValues = ["b"] }, StoreJsonContext.Default.PrefsDataPoint);
        // The cipher's first use loads the system's crypto library.
        string sealedPoint = SaveDataCipher.Encrypt(point, SaveDataCipher.DefaultKeyText);
        return DataGM.GetLevelInfo(records).Count == 1 && SaveDataCipher.Decrypt(sealedPoint, SaveDataCipher.DefaultKeyText) == point;
    }
}
