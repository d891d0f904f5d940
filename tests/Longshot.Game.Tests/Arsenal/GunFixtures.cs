using System.Globalization;
using System.Text;
using Longshot.Engine.Models;
using Longshot.Engine.Scene;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>
/// Small gun and part models written as the game's model files: a base gun with one mount per slot, and parts
/// that are a single box of a given length along +Z with a connect point at their far end.
/// </summary>
internal static class GunFixtures
{
    public static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The mounts of the base gun: slot, position under the gun root.</summary>
    public static readonly (GunPart Slot, float X, float Y, float Z)[] MountPlaces =
    {
        (GunPart.GunFrame, 0f, 0f, 0f),
        (GunPart.GunStock, 0f, 0f, -0.12f),
        (GunPart.GunBarrel, 0f, 0.05f, 0.3f),
        (GunPart.Magazine, 0f, -0.05f, 0.1f),
        (GunPart.Bolt, 0.03f, 0.04f, 0.05f),
        (GunPart.GunSight, 0f, 0.1f, 0.1f),
        (GunPart.Laser, 0.03f, 0f, 0.35f),
        (GunPart.Attachments, 0f, 0.05f, 0.3f),
    };

    public static string BaseGunJson(string name)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":\"").Append(name).Append("\",\"kind\":\"Gun\",\"joints\":[");
        sb.Append("{\"name\":\"Gun\",\"pos\":[0,0,-0.25]},");
        sb.Append("{\"name\":\"BulletStart\",\"parent\":\"Gun\",\"pos\":[0,0.05,0.8]},");
        sb.Append("{\"name\":\"MuzzleFlash\",\"parent\":\"BulletStart\",\"pos\":[0,0,0]},");
        sb.Append("{\"name\":\"ShellParent\",\"parent\":\"Gun\",\"pos\":[0.03,0.06,0.1]},");
        sb.Append("{\"name\":\"Cartridge\",\"parent\":\"ShellParent\",\"pos\":[0,0,0]},");
        sb.Append("{\"name\":\"ShellCase\",\"parent\":\"ShellParent\",\"pos\":[0,0,0]}");
        sb.Append("],\"sockets\":[{\"name\":\"Battle\",\"pos\":[0,0,0]},{\"name\":\"WeaponIK\",\"parent\":\"Gun\",\"pos\":[0,0,0.45]}");
        foreach (var (slot, x, y, z) in MountPlaces)
        {
            sb.Append(",{\"name\":\"Mount.").Append(slot).Append("\",\"parent\":\"Gun\",\"pos\":[")
                .Append(Num(x)).Append(',').Append(Num(y)).Append(',').Append(Num(z)).Append("]}");
        }

        sb.Append("],\"parts\":[");
        sb.Append("{\"name\":\"Flash\",\"joint\":\"MuzzleFlash\",\"shape\":\"sphere\",\"scale\":[0.05,0.05,0.05],\"color\":\"#ffcc44\"},");
        sb.Append("{\"name\":\"Round\",\"joint\":\"Cartridge\",\"shape\":\"cylinder\",\"scale\":[0.01,0.05,0.01],\"color\":\"#c8a040\"},");
        sb.Append("{\"name\":\"Case\",\"joint\":\"ShellCase\",\"shape\":\"cylinder\",\"scale\":[0.01,0.04,0.01],\"color\":\"#b08a30\"}");
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>A part of one box, <paramref name="length"/> long along +Z from its mount, connect point at its end.</summary>
    public static string PartJson(string name, GunPart slot, float length, bool withHitBox = true)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":\"").Append(name).Append("\",\"kind\":\"").Append(slot).Append("\",\"sockets\":[");
        sb.Append("{\"name\":\"Connect\",\"pos\":[0,0,").Append(Num(length)).Append("]},");
        sb.Append("{\"name\":\"Stare\",\"pos\":[0.6,0,").Append(Num(length * 0.5f)).Append("]}],\"parts\":[");
        sb.Append("{\"name\":\"Body\",\"shape\":\"box\",\"pos\":[0,0,").Append(Num(length * 0.5f)).Append("],\"scale\":[0.03,0.03,")
            .Append(Num(length)).Append("],\"color\":\"#303030\"");
        if (withHitBox)
        {
            sb.Append(",\"collider\":{\"shape\":\"box\",\"trigger\":true}");
        }

        sb.Append("},{\"name\":\"Trim\",\"shape\":\"box\",\"pos\":[0,0.02,0],\"scale\":[0.02,0.01,0.02],\"color\":\"#8a5a30\"}]}");
        return sb.ToString();
    }

    public static ModelDescription BaseGun(string name = "Gun_Fixture") => ModelLibrary.Load(BaseGunJson(name));

    public static ModelDescription Part(string name, GunPart slot, float length) => ModelLibrary.Load(PartJson(name, slot, length));

    /// <summary>The length a fixture part of a component gets: its id's last digit tenths plus a little, so parts of one slot differ.</summary>
    public static float LengthOf(int componentId) => 0.1f + (componentId % 10) * 0.1f;

    /// <summary>
    /// A copy of the game's assets folder whose gun and part models are these fixtures: every other entry is a
    /// link to the real one. Delete it with <see cref="Directory.Delete(string, bool)"/>.
    /// </summary>
    public static string MakeAssets(Func<int, bool>? hasPartModel = null)
    {
        string real = GameBoot.RepoAssets;
        string dir = Path.Combine(Path.GetTempPath(), "longshot-gunassets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            string name = Path.GetFileName(entry);
            if (name != ModelAssets.Folder)
            {
                Link(entry, Path.Combine(dir, name));
            }
        }

        string models = Path.Combine(dir, ModelAssets.Folder);
        Directory.CreateDirectory(models);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(real, ModelAssets.Folder)))
        {
            string name = Path.GetFileName(entry);
            if (name is not ("Entities" or "Guns"))
            {
                Link(entry, Path.Combine(models, name));
            }
        }

        foreach (var shop in Rows(real, "GunShop"))
        {
            string shopPath = shop[6];
            Write(dir, AssetPathUtility.GetEntityAsset(shopPath), BaseGunJson(shopPath));
        }

        foreach (var row in Rows(real, "Component"))
        {
            int id = int.Parse(row[1], Invariant);
            string modelPath = row[5];
            if (string.IsNullOrWhiteSpace(modelPath) || hasPartModel?.Invoke(id) == false)
            {
                continue;
            }

            Write(dir, AssetPathUtility.GetComponentModelAsset(modelPath), PartJson(modelPath, (GunPart)int.Parse(row[3], Invariant), LengthOf(id)));
        }

        return dir;
    }

    // The cells of a shipped table's rows (cell 0 is the empty first cell).
    private static IEnumerable<string[]> Rows(string assets, string table)
    {
        foreach (var line in File.ReadLines(Path.Combine(assets, "DataTables", table + ".txt")))
        {
            if (line.Length > 0 && line[0] != '#')
            {
                yield return line.Split('\t');
            }
        }
    }

    private static void Write(string assets, string assetPath, string json)
    {
        string file = Path.Combine(assets, ModelAssets.Folder, assetPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    private static void Link(string target, string link)
    {
        if (Directory.Exists(target))
        {
            Directory.CreateSymbolicLink(link, target);
        }
        else
        {
            File.CreateSymbolicLink(link, target);
        }
    }

    private static string Num(float v) => v.ToString("0.###", Invariant);
}

/// <summary>Loaded models handed out by hand: what the showroom would hold, without its loading.</summary>
internal sealed class FixturePartSource : IGunPartSource
{
    private readonly Dictionary<int, NewGunEntity> m_Guns = new();
    private readonly Dictionary<int, GunComponentEntity> m_Parts = new();

    public FixturePartSource(World world)
    {
        World = world;
        TempParent = world.CreateNode("Holding");
        TempParent.SetActive(false);
    }

    public World World { get; }

    public Node? TempParent { get; }

    public List<string> RegisteredKeys { get; } = new();

    public NewGunEntity AddGun(int gunId)
    {
        var gun = NewGunEntity.Create(World, GunFixtures.BaseGun(), TempParent);
        gun.PartSource = this;
        gun.SetGun(gunId);
        m_Guns[gunId] = gun;
        return gun;
    }

    /// <summary>A fixture part for a catalogue component, of the component's own slot.</summary>
    public GunComponentEntity AddPart(int componentId, float? length = null)
    {
        var info = GameManager.Data.GetData<DataInstrumen>()!.GetComponentInfo(componentId)!;
        var part = GunComponentEntity.Create(World, GunFixtures.Part("Part" + componentId, info.Part, length ?? GunFixtures.LengthOf(componentId)), info.Part, TempParent);
        part.Init(componentId);
        m_Parts[componentId] = part;
        return part;
    }

    public NewGunEntity? GetLoadedGun(int gunId) => m_Guns.TryGetValue(gunId, out var g) ? g : null;

    public GunComponentEntity? GetLoadedComponent(int componentId) => m_Parts.TryGetValue(componentId, out var p) ? p : null;

    public void RegisterLoadKey(GunComLoadEventArgs request) => RegisteredKeys.Add(request.GetLoadKey());
}
