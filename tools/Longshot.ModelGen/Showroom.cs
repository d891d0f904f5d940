using System.Globalization;
using System.Numerics;
using System.Text;
using Longshot.Engine.Models;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>
/// The showroom stage: a model with the gun and hero stands, a pedestal, backdrops, the directional light
/// and a camera point per menu form; and the rig file that names, per form, which stand, camera and backdrop
/// it uses and whether the light is on.
/// </summary>
internal static class Showroom
{
    public const string RigPath = "Cameras/ShopCamera";
    public const string StagePath = "Cameras/ShopStage";

    public const string TempParent = "TempParent";
    public const string GunRoot = "Gun";
    public const string HeroRoot = "Hero";
    public const string FollowCameraRot = "FollowCameraRot";
    public const string LightNode = "Light";
    public const string DirLightNode = "DirLight";
    public const string StandPrefix = "Stand.";
    public const string CameraPrefix = "Camera.";
    public const string CameraPosPrefix = "CameraPos.";
    public const string BackdropPrefix = "Backdrop.";

    /// <summary>Where the guns are shown: stands float above the pedestal here.</summary>
    private static readonly Vector3 s_GunSpot = new(0, 1.2f, 0);

    /// <summary>The hero stand is a room of its own, away from the gun stands.</summary>
    private static readonly Vector3 s_HeroSpot = new(0, 0, 20);

    /// <summary>One form's setup: its stand, camera pose (position and pitch/yaw in degrees), backdrop and light.</summary>
    public sealed record Setup(string Form, int FormId, bool Hero, Vector3 Stand, float StandYaw, Vector3 Camera, float Pitch, float Yaw, float Fov, string Backdrop, bool DirLight);

    public static readonly Setup[] Setups =
    [
        new("UIMainNewForm", 1001, false, s_GunSpot, 0, new(3.0f, 1.5f, -0.25f), 5, -90, 23, "Studio", true),
        new("UIResultForm", 1005, false, s_GunSpot, 12, new(2.7f, 1.42f, 0.05f), 4, -90, 23, "Reward", true),
        new("UITryUseForm", 1009, false, s_GunSpot, -12, new(2.7f, 1.42f, 0.05f), 4, -90, 23, "Reward", true),
        new("UIGunShopForm", 1011, true, s_HeroSpot, 0, s_HeroSpot + new Vector3(0, 1.05f, 5.2f), 2, 180, 23, "Locker", true),
        new("UIUnlockGunForm", 1022, false, s_GunSpot, 0, new(2.6f, 1.38f, 0), 4, -90, 23, "Reward", true),
        new("UIRefitGunForm", 1025, false, s_GunSpot, 0, new(2.5f, 1.6f, 0.05f), 9, -90, 23, "Workshop", true),
        new("UIFireForm", 1027, false, s_GunSpot, 0, new(1.5f, 1.45f, -1.7f), 4, -40, 23, "Fire", false),
        new("UINewBuyGunForm", 1028, false, s_GunSpot, 0, new(2.8f, 1.45f, 0.1f), 5, -90, 23, "Studio", true),
        new("UIUnlockComForm", 1031, false, s_GunSpot, 0, new(2.6f, 1.26f, 0), 1, -90, 23, "Reward", true),
    ];

    public static ModelDescription Stage()
    {
        var s = new Sketch("ShopStage", "Stage");
        s.Joint(TempParent, null, 0, -50, 0);
        s.Joint(GunRoot, null, 0, 0, 0);
        s.Joint(HeroRoot, null, 0, 0, 0);
        s.Joint(FollowCameraRot, null, 0, 0, 0);
        // The light comes from behind the camera's right shoulder; SetLightPitch turns DirLight only.
        s.Joint(LightNode, null, 0, 3, 0, 0, -120, 0);
        s.Joint(DirLightNode, LightNode, 0, 0, 0, 25, 0, 0);
        foreach (var b in new[] { "Studio", "Reward", "Workshop", "Fire" })
        {
            Backdrop(s, b);
        }

        Backdrop(s, "Locker");

        // The gun pedestal: a turntable on a column, under every gun stand.
        s.Tube("Pedestal.Column", GunRoot, V(0, 0.36f, 0), V(0.26f, 0.72f, 0.26f), "#3a3e44");
        s.Tube("Pedestal.Top", GunRoot, V(0, 0.74f, 0), V(0.9f, 0.05f, 0.9f), "#50565e");
        s.Tube("Pedestal.Ring", GunRoot, V(0, 0.77f, 0), V(0.92f, 0.012f, 0.92f), "#c8a040").Glow("#302000").Detail();
        s.Tube("HeroDisc", HeroRoot, s_HeroSpot + V(0, 0.03f, 0), V(1.6f, 0.06f, 1.6f), "#40464e");
        s.Tube("HeroDiscRing", HeroRoot, s_HeroSpot + V(0, 0.062f, 0), V(1.64f, 0.01f, 1.64f), "#2ab0a8").Glow("#0a3a38").Detail();

        foreach (var setup in Setups)
        {
            string root = setup.Hero ? HeroRoot : GunRoot;
            s.Socket(StandPrefix + setup.Form, root, setup.Stand.X, setup.Stand.Y, setup.Stand.Z, 0, setup.StandYaw, 0);
            s.Socket(CameraPosPrefix + setup.Form, null, setup.Camera.X, setup.Camera.Y, setup.Camera.Z, setup.Pitch, setup.Yaw, 0);
            // The camera sits at its pose; the refit camera's reset (local pose zero) puts it back there.
            s.Socket(CameraPrefix + setup.Form, CameraPosPrefix + setup.Form, 0, 0, 0);
        }

        return s.Model;
    }

    private static void Backdrop(Sketch s, string name)
    {
        string node = BackdropPrefix + name;
        switch (name)
        {
            case "Studio":
                // A soft grey cyclorama: floor, a curve and a wall behind the gun.
                s.Joint(node, null, 0, 0, 0);
                s.Box("Studio.Floor", node, V(0, -0.05f, 0), V(8, 0.1f, 12), "#6a6e74");
                s.Box("Studio.Wall", node, V(-2.6f, 2.4f, 0), V(0.1f, 5, 12), "#7d828a");
                s.Tube("Studio.Cove", node, V(-2.3f, 0.3f, 0), V(0.7f, 12, 0.7f), "#74787f", V(90, 0, 0));
                s.Box("Studio.Band", node, V(-2.54f, 1.35f, 0), V(0.02f, 0.08f, 12), "#c8a040").Glow("#302000").Detail();
                break;
            case "Reward":
                // A bright panel with gold rays behind the prize.
                s.Joint(node, null, 0, 0, 0);
                s.Box("Reward.Floor", node, V(0, -0.05f, 0), V(8, 0.1f, 12), "#3a3450");
                s.Box("Reward.Wall", node, V(-2.6f, 2.4f, 0), V(0.1f, 5, 12), "#4a3f78");
                for (int i = 0; i < 8; i++)
                {
                    s.Box($"Reward.Ray{i}", node, V(-2.53f, 1.3f, 0), V(0.02f, 0.12f, 6), "#e8b840", V(i * 22.5f, 0, 0)).Glow("#6a4a00").Detail();
                }

                s.Tube("Reward.Sun", node, V(-2.52f, 1.3f, 0), V(1.1f, 0.02f, 1.1f), "#ffe08a", V(0, 0, 90)).Glow("#806020").Detail();
                break;
            case "Workshop":
                // A workshop wall with a pegboard grid and a bench edge below the gun.
                s.Joint(node, null, 0, 0, 0);
                s.Box("Workshop.Floor", node, V(0, -0.05f, 0), V(8, 0.1f, 12), "#3b3d40");
                s.Box("Workshop.Wall", node, V(-2.6f, 2.4f, 0), V(0.1f, 5, 12), "#2f3d4a");
                for (int i = 0; i < 6; i++)
                {
                    s.Box($"Workshop.Row{i}", node, V(-2.54f, 0.6f + i * 0.35f, 0), V(0.02f, 0.015f, 12), "#465868").Detail();
                    s.Box($"Workshop.Col{i}", node, V(-2.54f, 1.5f, -2.5f + i), V(0.02f, 3, 0.015f), "#465868").Detail();
                }

                s.Box("Workshop.Bench", node, V(-1.6f, 0.45f, 0), V(1.4f, 0.08f, 4.5f), "#6a4a2e");
                break;
            case "Fire":
                // A range panel that faces the test-fire camera; it turns in its own plane when the view flips.
                s.Joint(node, null, -4.3f, 1.4f, 5.2f, 0, -40, 0);
                s.Box("Fire.Panel", node, V(0, 0, 0), V(9, 6, 0.1f), "#27313a");
                s.Box("Fire.Lane.T", node, V(0, 1.2f, -0.06f), V(9, 0.2f, 0.02f), "#c8a040").Detail();
                s.Box("Fire.Lane.B", node, V(0, -1.2f, -0.06f), V(9, 0.2f, 0.02f), "#c8a040").Detail();
                s.Tube("Fire.Target", node, V(1.2f, 0, -0.06f), V(1.2f, 0.02f, 1.2f), "#e8e2d0", V(90, 0, 0)).Detail();
                s.Tube("Fire.Ring", node, V(1.2f, 0, -0.08f), V(0.7f, 0.02f, 0.7f), "#b02a20", V(90, 0, 0)).Detail();
                s.Tube("Fire.Bull", node, V(1.2f, 0, -0.1f), V(0.25f, 0.02f, 0.25f), "#1c1c1c", V(90, 0, 0)).Detail();
                break;
            default:
                // The hero room: a dark locker wall with lit strips behind the hero.
                s.Joint(node, null, s_HeroSpot.X, s_HeroSpot.Y, s_HeroSpot.Z);
                s.Box("Locker.Floor", node, V(0, -0.05f, 1.5f), V(10, 0.1f, 10), "#2c3036");
                s.Box("Locker.Wall", node, V(0, 2.5f, -1.6f), V(10, 5, 0.1f), "#1f3a40");
                for (int i = 0; i < 5; i++)
                {
                    s.Box($"Locker.Door{i}", node, V(-2.4f + i * 1.2f, 1.2f, -1.53f), V(1.1f, 2.2f, 0.04f), "#2a4a52");
                }

                s.Box("Locker.Strip", node, V(0, 2.6f, -1.5f), V(10, 0.06f, 0.04f), "#2ab0a8").Glow("#0a4a46").Detail();
                break;
        }
    }

    /// <summary>The rig file: the stage it builds, the light and ambient colours, and one record per form.</summary>
    public static string RigJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(c, $"  \"name\": \"ShopCamera\",\n  \"stage\": \"{StagePath}\",\n");
        sb.Append(c, $"  \"tempParent\": \"{TempParent}\", \"gunRoot\": \"{GunRoot}\", \"heroRoot\": \"{HeroRoot}\", \"followCameraRot\": \"{FollowCameraRot}\",\n");
        sb.Append(c, $"  \"light\": {{ \"object\": \"{LightNode}\", \"node\": \"{DirLightNode}\", \"color\": \"#fff2e0\", \"intensity\": 1.15 }},\n");
        sb.Append("  \"ambient\": { \"sky\": \"#5c6472\", \"equator\": \"#444a54\", \"ground\": \"#2a2a2e\", \"fog\": false },\n");
        sb.Append("  \"setups\": [\n");
        for (int i = 0; i < Setups.Length; i++)
        {
            var u = Setups[i];
            sb.Append(c, $"    {{ \"form\": \"{u.Form}\", \"formId\": {u.FormId}, \"mode\": \"{(u.Hero ? "hero" : "gun")}\", ");
            sb.Append(c, $"\"stand\": \"{StandPrefix}{u.Form}\", \"camera\": \"{CameraPrefix}{u.Form}\", \"cameraPos\": \"{CameraPosPrefix}{u.Form}\", ");
            sb.Append(c, $"\"fov\": {u.Fov.ToString(c)}, \"backdrop\": \"{BackdropPrefix}{u.Backdrop}\", \"bgCanvas\": false, \"dirLight\": {(u.DirLight ? "true" : "false")} }}");
            sb.Append(i + 1 < Setups.Length ? ",\n" : "\n");
        }

        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
