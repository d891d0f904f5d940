/*
 * Pins the one-line JSON form of a level layout: the key names written, the defaults kept when
 * keys are absent, and the lookup of an area by id. One test writes a full layout, parses it and
 * writes it again, expecting identical text; another parses a sparse line typed by hand; the last
 * builds areas out of order. Each test makes its own data, so they share no state. Enum values
 * appear in the expected text as numbers, so renumbering an enum breaks these tests just as
 * renaming a field does.
 */
using System.Numerics;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests.Level;

public class LevelLayoutFormatTests
{
    /// <summary>
    /// Flags set to false here, such as IsUseNav and IsCanDoSlowTime, default to true, so a key
    /// lost on the way out or back would change the result instead of passing unseen.
    /// </summary>
    private static LevelSerializationData Representative()
    {
        // Leaves its three path references unset, while the rifleman sets all three: an unset
        // reference must be written as a null key, not dropped.
        var hostage = new TargetSerializableData(2)
        {
            EnumTargetType = TargetType.TargetHostage,
            EnumTargetAttackType = TargetAttackType.Crouch,
            TargetPointTransform = new SceneObjectRef("L04/A1/T02"),
            IsUseNav = false,
            IsShowHitTip = true,
            OutlineDelayTime = 1.5f,
        };
        var rifleman = new TargetSerializableData(1)
        {
            EnumTargetType = TargetType.Target1,
            EnumTargetAttackType = TargetAttackType.Prone,
            TargetPointTransform = new SceneObjectRef("L04/A1/T01"),
            TargetPatrolPath = new SceneObjectRef("L04/A1/T01/Patrol"),
            TargetAttackPath = new SceneObjectRef("L04/A1/T01/Attack"),
            TargetStartPath = new SceneObjectRef("L04/A1/T01/Start"),
            IsPassTarget = true,
        };
        // The rifleman comes first in the target list although it is built second, and the asserts
        // on TargetPointDatas[0] rely on that order.
        var ride = new SceneSerializationAreaData(1)
        {
            IsCanDoSlowTime = false,
            PlayerPointData = new PlayerPointData
            {
                BlindageType = BlindageType.Prone,
                CarrierType = CarrierType.Helicopter,
                PassAreaType = PassAreaType.Crouch,
                PlayerHidePointTransform = new SceneObjectRef("L04/A1/Hero"),
                VehiclePath = new SceneObjectRef("L04/A1/Ride"),
            },
            TargetPointDatas = [rifleman, hostage],
            LevelCameraSerializeData = new LevelCameraParams
            {
                XLimit = new Vector2(-22.5f, 18f),
                YLimit = new Vector2(-9f, 4f),
                ShootCamFov = 35f,
                AimCamFov = 12f,
            },
        };
        var start = LayoutBuilder.Layout(4, (0, [TargetType.TargetDrum])).ScenesAreaDatas![0];
        return new LevelSerializationData(4)
        {
            ScenesAreaDatas = [start, ride],
            StartCameraMovePath = new SceneObjectRef("L04/Intro"),
            SceneOriginMgr = new SceneObjectRef(LevelSite.OriginsName),
        };
    }

    [Fact]
    public void ALayoutLineHasTheFieldNamesAsKeysAndReadsBackTheSame()
    {
        string line = LayoutBuilder.Line(Representative());

        // A record is parsed by the line, so a line break inside the text would split it.
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("{\"LevelId\":4,\"LevelData\":{\"m_ScenesAreaDatas\":[", line, StringComparison.Ordinal);
        // The closing brace in the m_xLimit fragment makes 18f appear as 18 and not 18.0. The two
        // field-of-view fragments have no such end mark and match as prefixes only.
        foreach (var fragment in new[]
                 {
                     "\"m_LevelId\":4", "\"m_StartCameraMovePath\":{\"Name\":\"L04/Intro\"}", "\"m_AreaId\":1",
                     "\"m_IsCanDoSlowTime\":false", "\"m_BlindageType\":3", "\"m_CarrierType\":1", "\"m_PassAreaType\":1",
                     "\"VehiclePath\":{\"Name\":\"L04/A1/Ride\"}", "\"m_PointId\":2", "\"m_EnumTargetType\":10",
                     "\"m_EnumTargetAttackType\":2", "\"IsUseNav\":false", "\"IsShowHitTip\":true", "\"OutlineDelayTime\":1.5",
                     "\"m_xLimit\":{\"x\":-22.5,\"y\":18}", "\"m_yLimit\":{\"x\":-9,\"y\":4}", "\"m_ShootCamFov\":35", "\"m_AimCamFov\":12",
                     "\"TargetStartPath\":null",
                 })
        {
            Assert.Contains(fragment, line, StringComparison.Ordinal);
        }

        Assert.True(LevelDataReader.TryParseLine(line, out var entry, out _));
        Assert.Equal(4, entry.LevelId);
        var area = entry.LevelData!.GetAreaData(1)!;
        Assert.Equal(CarrierType.Helicopter, area.PlayerPointData!.CarrierType);
        Assert.Equal("L04/A1/T01/Patrol", area.TargetPointDatas![0].TargetPatrolPath!.Name);
        // Parsing restores the name alone. No scene is loaded here, so there is no node for the
        // reference to hold.
        Assert.Null(area.TargetPointDatas[0].TargetPatrolPath!.Node);
        Assert.Equal(new Vector2(-22.5f, 18f), area.LevelCameraSerializeData!.XLimit);
        // Comparing the whole text also covers the fields that have no assert of their own above.
        Assert.Equal(line, LevelDataReader.WriteLine(entry));
    }

    [Fact]
    public void MissingKeysKeepTheDefaultsAndUnknownKeysAreIgnored()
    {
        // Three kinds of gap in one line: an unknown key (Extra), a reference that has an
        // instanceID but no Name, and a limit with x but no y.
        const string line = "{\"LevelId\":2,\"Extra\":[1,2],\"LevelData\":{\"m_ScenesAreaDatas\":[{\"m_AreaId\":0," +
                            "\"m_TargetPointDatas\":[{\"m_PointId\":7,\"m_TargetPointTransform\":{\"instanceID\":-512}}]," +
                            "\"m_LevelCameraSerializeData\":{\"m_xLimit\":{\"x\":-30}}}]}}";

        Assert.True(LevelDataReader.TryParseLine(line, out var entry, out var error), error);

        var area = entry.LevelData!.ScenesAreaDatas![0];
        var point = area.TargetPointDatas![0];
        // The wrapper says 2 but the inner m_LevelId is absent, so the inner id stays 0: the
        // reader does not copy one into the other.
        Assert.Equal(0, entry.LevelData.LevelId);
        Assert.True(area.IsCanDoSlowTime);
        Assert.Null(area.PlayerPointData);
        Assert.Equal(7, point.PointId);
        Assert.Equal(TargetType.Target1, point.EnumTargetType);
        Assert.Equal(TargetAttackType.Stand, point.EnumTargetAttackType);
        Assert.True(point.IsUseNav);
        Assert.False(point.IsPassTarget);
        Assert.Equal(string.Empty, point.TargetPointTransform!.Name);
        var camera = area.LevelCameraSerializeData!;
        // A vector that is present but partial gets zero for the missing component, giving (-30,
        // 0). An absent one keeps its whole default, here (-6, 6).
        Assert.Equal(new Vector2(-30f, 0f), camera.XLimit);
        Assert.Equal(new Vector2(-6f, 6f), camera.YLimit);
        Assert.False(camera.HasShootCamFov);
        Assert.False(camera.HasAimCamFov);
    }

    [Fact]
    public void AreasAreFoundByTheirIdNotTheirPlace()
    {
        // Stored in the order 2, 0, 1, so a lookup by index would return the Target3 area for id
        // 0.
        var layout = LayoutBuilder.Layout(1, (2, [TargetType.Target3]), (0, [TargetType.Target1]), (1, [TargetType.Target2]));
        // The log must still be empty after two successful lookups, so the single line found later
        // comes from asking for id 3, which yields null instead of throwing.
        using var log = new LogCapture("has no area");

        Assert.Equal(TargetType.Target1, layout.GetAreaData(0)!.TargetPointDatas![0].EnumTargetType);
        Assert.Equal(TargetType.Target3, layout.GetAreaData(2)!.TargetPointDatas![0].EnumTargetType);
        Assert.Empty(log.Lines);
        Assert.Null(layout.GetAreaData(3));
        Assert.Single(log.Lines, l => l.Contains(" 3", StringComparison.Ordinal));
    }
}
