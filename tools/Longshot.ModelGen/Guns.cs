using System.Numerics;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>
/// Every gun asset: per rifle its base model (mounts, grips, fire and shell points) and its own parts, and
/// the shared scopes, attachments and lasers. Each is keyed by the asset path the game loads it by.
/// </summary>
internal static class Guns
{
    public const string BaseFolder = "Entities";
    public const string ComponentFolder = "Guns/Components";
    public const string BaseKind = "Gun";
    public const string GunJoint = "Gun";
    public const string BattleSocket = "Battle";
    public const string MountPrefix = "Mount.";
    public const string WeaponIkSocket = "WeaponIK";
    public const string BulletStartSocket = "BulletStart";
    public const string MuzzleFlashSocket = "MuzzleFlash";
    public const string ShellParentSocket = "ShellParent";
    public const string CartridgeSocket = "Cartridge";
    public const string ShellCaseSocket = "ShellCase";

    public static string BasePath(GunDesign g) => $"{BaseFolder}/Gun_{g.Key}";

    public static string ComponentPath(string modelPath) => $"{ComponentFolder}/{modelPath}";

    /// <summary>Every gun model by asset path.</summary>
    public static SortedDictionary<string, ModelDescription> All()
    {
        var all = new SortedDictionary<string, ModelDescription>(StringComparer.Ordinal);
        foreach (var g in GunDesign.All)
        {
            foreach (var part in OwnParts(g))
            {
                all[ComponentPath(part.Name)] = part;
            }
        }

        foreach (var part in GunAccessories.All())
        {
            all[ComponentPath(part.Name)] = part;
        }

        foreach (var g in GunDesign.All)
        {
            all[BasePath(g)] = Base(g, all);
        }

        return all;
    }

    private static IEnumerable<ModelDescription> OwnParts(GunDesign g)
    {
        yield return GunFrames.Frame(g);
        for (int i = 1; i <= 3; i++)
        {
            yield return GunParts.Barrel(g, i);
            yield return GunParts.Stock(g, i);
            yield return GunParts.Magazine(g, i);
        }

        for (int i = 1; i <= 2; i++)
        {
            yield return GunParts.Bolt(g, i);
        }
    }

    /// <summary>The free build a new gun is shown with: every slot's first grade and the first scope.</summary>
    public static Dictionary<GunSlot, string> StandardBuild(GunDesign g) => new()
    {
        [GunSlot.GunFrame] = $"{g.Key}_Frame_1",
        [GunSlot.GunStock] = $"{g.Key}_Stock_1",
        [GunSlot.GunBarrel] = $"{g.Key}_Barrel_1",
        [GunSlot.Magazine] = $"{g.Key}_Magazine_1",
        [GunSlot.Bolt] = $"{g.Key}_Bolt_1",
        [GunSlot.GunSight] = "Sight_Field",
    };

    /// <summary>
    /// The base model: no body of its own, only the gun root (set back so the standard build is centred), the
    /// battle anchor at the grip, a mount per slot at the frame's sockets, the grips and the fire and shell
    /// points with the hidden cartridge and shell-case templates.
    /// </summary>
    private static ModelDescription Base(GunDesign g, IReadOnlyDictionary<string, ModelDescription> parts)
    {
        var s = new Sketch($"Gun_{g.Key}", BaseKind);
        var centre = AssembledBounds(g, StandardBuild(g), parts).Center;
        s.Joint(GunJoint, null, 0, -centre.Y, -centre.Z);
        s.Socket(BattleSocket, null, 0, 0, 0);
        foreach (var slot in GunFrames.MountOrder)
        {
            var p = g.MountOf(slot);
            s.Socket(MountPrefix + slot, GunJoint, p.X, p.Y, p.Z);
        }

        var hand = g.SupportHand;
        s.Socket(WeaponIkSocket, GunJoint, hand.X, hand.Y, hand.Z);
        var muzzle = g.MountOf(GunSlot.Attachments);
        s.Socket(BulletStartSocket, GunJoint, muzzle.X, muzzle.Y, muzzle.Z);
        s.Socket(MuzzleFlashSocket, BulletStartSocket, 0, 0, 0);
        float k = g.Size;
        s.Tube("Flash.Core", MuzzleFlashSocket, V(0, 0, 0.06f * k), V(0.05f * k, 0.12f * k, 0.05f * k), "#fff2b0", V(90, 0, 0)).Glow("#ffd060").Detail();
        s.Box("Flash.Star", MuzzleFlashSocket, V(0, 0, 0.03f * k), V(0.14f * k, 0.03f * k, 0.02f * k), "#ffc040").Glow("#ff9020").Detail();
        s.Box("Flash.Star2", MuzzleFlashSocket, V(0, 0, 0.03f * k), V(0.03f * k, 0.14f * k, 0.02f * k), "#ffc040").Glow("#ff9020").Detail();
        var port = g.EjectionPort;
        s.Socket(ShellParentSocket, GunJoint, port.X, port.Y, port.Z);
        // A round is a little longer for the big rifle; both lie along the bore.
        float round = (g.Style == FrameStyle.Heavy ? 0.1f : 0.07f) * k;
        float calibre = g.BarrelDiameter * 0.45f;
        s.Socket(CartridgeSocket, ShellParentSocket, 0, 0, 0);
        s.Tube("Cartridge.Case", CartridgeSocket, V(0, 0, 0), V(calibre, round * 0.75f, calibre), GunFrames.Brass, V(90, 0, 0)).Detail();
        s.Tube("Cartridge.Tip", CartridgeSocket, V(0, 0, round * 0.5f), V(calibre * 0.7f, round * 0.25f, calibre * 0.7f), "#b5653a", V(90, 0, 0)).Detail();
        s.Socket(ShellCaseSocket, ShellParentSocket, 0, 0, 0);
        s.Tube("ShellCase.Case", ShellCaseSocket, V(0, 0, 0), V(calibre, round * 0.75f, calibre), GunFrames.Brass, V(90, 0, 0)).Detail();
        return s.Model;
    }

    /// <summary>Frame-space box around a build: each part at its mount, an attachment on the barrel's muzzle.</summary>
    public static Bounds AssembledBounds(GunDesign g, IReadOnlyDictionary<GunSlot, string> build, IReadOnlyDictionary<string, ModelDescription> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (slot, offset, model) in Placed(g, build, parts))
        {
            var b = model.ComputeBounds();
            min = Vector3.Min(min, b.Min + offset);
            max = Vector3.Max(max, b.Max + offset);
        }

        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Each part of a build with the frame-space offset of its origin.</summary>
    public static IEnumerable<(GunSlot Slot, Vector3 Offset, ModelDescription Model)> Placed(GunDesign g, IReadOnlyDictionary<GunSlot, string> build, IReadOnlyDictionary<string, ModelDescription> parts)
    {
        foreach (var (slot, name) in build)
        {
            if (!parts.TryGetValue(ComponentPath(name), out var model))
            {
                continue;
            }

            var offset = g.MountOf(slot);
            if (slot == GunSlot.Attachments && build.TryGetValue(GunSlot.GunBarrel, out var barrel)
                && parts.TryGetValue(ComponentPath(barrel), out var barrelModel)
                && barrelModel.FindJoint(GunFrames.ConnectSocket) is { } muzzle)
            {
                offset = g.MountOf(GunSlot.GunBarrel) + muzzle.Position;
            }

            yield return (slot, offset, model);
        }
    }

    /// <summary>Triangles a model draws: its visible parts on the shared primitive meshes.</summary>
    public static int Triangles(ModelDescription model)
    {
        int total = 0;
        foreach (var p in model.Parts)
        {
            if (p.Visible)
            {
                total += TrianglesOf(p.Shape);
            }
        }

        return total;
    }

    private static readonly Dictionary<PartShape, int> s_ShapeTriangles = new();

    private static int TrianglesOf(PartShape shape)
    {
        lock (s_ShapeTriangles)
        {
            if (!s_ShapeTriangles.TryGetValue(shape, out int n))
            {
                var primitive = shape switch
                {
                    PartShape.Sphere => PrimitiveShape.Sphere,
                    PartShape.Cylinder => PrimitiveShape.Cylinder,
                    PartShape.Capsule => PrimitiveShape.Capsule,
                    _ => PrimitiveShape.Box,
                };
                n = PrimitiveGeometry.Build(primitive).Indices.Length / 3;
                s_ShapeTriangles[shape] = n;
            }

            return n;
        }
    }
}
