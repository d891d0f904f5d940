/*
 * Checks finished vehicle models against a table of expected pieces and seats, and against rules
 * on which part may hang where. CheckVehicles runs CheckVehicle on every model of kind "Vehicle"
 * and then looks for listed names that never came up. Problems are not thrown but added as text to
 * the caller's list, so one run reports them all. SpoiledVehiclesPassing turns the check on
 * itself, with models that are broken on purpose. A new vehicle, piece or seat has to be entered
 * in the table as well, or the check reports it.
 */
using System.Globalization;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;

namespace Longshot.ModelGen;

// What the game's vehicle code finds in a vehicle model by name, checked on every run: a renamed piece or a lost
// seat would otherwise only show as a wreck that does not fly apart or riders left standing in the air.
internal static partial class Machines
{
    /// <summary>The pieces and seats each vehicle must have, and whether it is a drone (whole look and wreck).</summary>
    private static readonly Dictionary<string, (string[] Pieces, int Seats, int HostageSeats)> s_Expected = new(StringComparer.Ordinal)
    {
        ["Helicopter"] = (["Body", "Tail", "Rotor", "Door.L", "Door.R"], 2, 0),
        ["LightHelicopter"] = (["Body", "Tail", "Rotor", "Door.L", "Door.R"], 1, 0),
        ["TroopHelicopter"] = (["Body", "Tail", "Rotor", "Door.L", "Door.R"], 4, 0),
        ["RideHelicopter"] = (["Body", "Tail", "Rotor", "Door.R"], 0, 0),
        ["Car"] = (["Hood", "Trunk", "Door.L", "Door.R", "Wheel.FL", "Wheel.FR", "Wheel.BL", "Wheel.BR"], 2, 0),
        ["MovingCar"] = (["Hood", "Trunk", "Door.L", "Door.R", "Wheel.FL", "Wheel.FR", "Wheel.BL", "Wheel.BR"], 3, 0),
        ["PickupTruck"] = (["Hood", "Tailgate", "Gun", "Door.L", "Door.R", "Wheel.FL", "Wheel.FR", "Wheel.BL", "Wheel.BR"], 3, 0),
        ["Drone"] = (["Core", "Arm.1", "Arm.2", "Arm.3", "Arm.4"], 0, 0),
        ["BomberDrone"] = (["Core", "Bomb", "Arm.1", "Arm.2", "Arm.3", "Arm.4"], 0, 0),
        ["Boat"] = ([], 3, 0),
        ["HostageBoat"] = ([], 2, 2),
    };

    /// <summary>
    /// Counted once from the real primitive meshes, so the budget follows any change in their
    /// detail. TriangleCount takes a shape that is missing here as 0 triangles.
    /// </summary>
    private static readonly Dictionary<PartShape, int> s_ShapeTriangles = new()
    {
        [PartShape.Box] = Triangles(PrimitiveShape.Box),
        [PartShape.Sphere] = Triangles(PrimitiveShape.Sphere),
        [PartShape.Cylinder] = Triangles(PrimitiveShape.Cylinder),
        [PartShape.Capsule] = Triangles(PrimitiveShape.Capsule),
    };

    /// <summary>Checks every vehicle of the list, and that every vehicle the game expects is there.</summary>
    public static void CheckVehicles(IReadOnlyList<ModelDescription> models, List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in models)
        {
            if (m.Kind == "Vehicle")
            {
                seen.Add(m.Name);
                CheckVehicle(m, problems);
            }
        }

        // The first loop sees only models that exist, so a vehicle dropped from the list is found
        // only by going through the table.
        foreach (var name in s_Expected.Keys)
        {
            if (!seen.Contains(name))
            {
                problems.Add($"{name}: no such vehicle is made");
            }
        }
    }

    /// <summary>
    /// Adds up the triangles of the visible parts; hidden ones cost nothing here. Outlines and
    /// shadows are not counted.
    /// </summary>
    public static int TriangleCount(ModelDescription model)
    {
        int n = 0;
        foreach (var p in model.Parts)
        {
            if (p.Visible)
            {
                n += s_ShapeTriangles.GetValueOrDefault(p.Shape);
            }
        }

        return n;
    }

    private static void CheckVehicle(ModelDescription m, List<string> problems)
    {
        string name = m.Name + ".json";
        // Without an entry there is nothing to compare with, so the one problem is reported and
        // the other checks are skipped.
        if (!s_Expected.TryGetValue(m.Name, out var expected))
        {
            problems.Add($"{name}: a vehicle the game has no pieces and seats listed for");
            return;
        }

        int triangles = TriangleCount(m);
        // A model exactly on the budget still passes.
        if (triangles > VehicleTriangleBudget)
        {
            problems.Add($"{name}: takes {triangles} triangles, over the vehicle budget of {VehicleTriangleBudget}");
        }

        // The variable only has to be set; its value is not read, so "0" turns the output on too.
        if (Environment.GetEnvironmentVariable("MODELGEN_VERBOSE") is not null)
        {
            Console.WriteLine($"{name}: {triangles} triangles in {m.Parts.Count(p => p.Visible)} drawn parts");
        }

        var joints = new Dictionary<string, JointDescription>(StringComparer.Ordinal);
        // Seats are looked up by their parent and parts by their joint, so joints and sockets go
        // into one table. Assigning by index lets a repeated name replace the earlier one instead
        // of throwing.
        foreach (var j in m.Joints.Concat(m.Sockets))
        {
            joints[j.Name] = j;
        }

        // The piece a joint belongs to, through its parents; null for the parts that stay with the wreck.
        string? PieceOf(string? joint)
        {
            // The walk begins with the joint itself and ends at a null or unknown parent, so
            // parents must not form a loop. For a tyre it goes from the wheel joint to the piece
            // above it and returns that piece's full name, prefix included.
            for (var at = joint; at is not null; at = joints.TryGetValue(at, out var j) ? j.Parent : null)
            {
                if (at.StartsWith(PiecePrefix, StringComparison.Ordinal))
                {
                    return at;
                }
            }

            return null;
        }

        // Tells whether a joint is the given node or lies anywhere below it. A null joint is under
        // nothing.
        bool Under(string? joint, string node)
        {
            for (var at = joint; at is not null; at = joints.TryGetValue(at, out var j) ? j.Parent : null)
            {
                if (at == node)
                {
                    return true;
                }
            }

            return false;
        }

        var pieces = m.Joints.Where(j => j.Name.StartsWith(PiecePrefix, StringComparison.Ordinal)).Select(j => j.Name[PiecePrefix.Length..]).ToList();
        // Both lists are sorted first, so order does not matter. Comparing them as sequences and
        // not as sets means that a piece made twice is reported too.
        if (!pieces.Order(StringComparer.Ordinal).SequenceEqual(expected.Pieces.Order(StringComparer.Ordinal)))
        {
            problems.Add($"{name}: pieces [{string.Join(", ", pieces)}], the game expects [{string.Join(", ", expected.Pieces)}]");
        }

        var drawnPieces = new HashSet<string>(StringComparer.Ordinal);
        // A drone is known by having the joint IntactNode; nothing in the table marks it. Its
        // models hold the whole look and the wreck side by side, so they get rules of their own
        // below.
        bool drone = m.FindJoint(IntactNode) is not null;
        bool flies = m.AnimationSetName == RotorSet;
        foreach (var p in m.Parts)
        {
            string? piece = PieceOf(p.Joint);
            if (p.Visible && piece is not null)
            {
                drawnPieces.Add(piece);
            }

            // Flying vehicles other than drones come apart completely, so each drawn part needs a
            // piece. Cars and boats may keep parts without one.
            if (flies && !drone && p.Visible && piece is null)
            {
                problems.Add($"{name}: part '{p.Name}' belongs to no piece, so it would hang in the air after the break-up");
            }

            if (drone && p.Visible && !Under(p.Joint, IntactNode) && !Under(p.Joint, BrokenNode))
            {
                problems.Add($"{name}: part '{p.Name}' is in neither the whole look nor the wreck");
            }

            // Visibility is not asked here, so a hidden wreck part with a collider is reported as
            // well.
            if (drone && Under(p.Joint, BrokenNode) && p.Collider is not null)
            {
                problems.Add($"{name}: the wreck's part '{p.Name}' is a hit zone");
            }

            if (drone && Under(p.Joint, IntactNode) && piece is not null)
            {
                problems.Add($"{name}: the whole look's part '{p.Name}' is on a piece; pieces belong to the wreck");
            }
        }

        foreach (var piece in m.Joints.Where(j => j.Name.StartsWith(PiecePrefix, StringComparison.Ordinal)))
        {
            // A part counts only for the nearest piece above it. A piece whose drawn parts all
            // hang on another piece below it would be reported as empty.
            if (!drawnPieces.Contains(piece.Name))
            {
                problems.Add($"{name}: piece '{piece.Name}' carries nothing drawn");
            }
        }

        if (!m.Parts.Any(p => p.Collider is not null))
        {
            problems.Add($"{name}: has no hit zone");
        }

        // All is true for an empty list, so a model with no sockets is reported too. Boats have no
        // expected pieces and are let off.
        if (expected.Pieces.Length > 0 && m.Sockets.All(s => s.Name != ForcePoint))
        {
            problems.Add($"{name}: has pieces but no '{ForcePoint}'");
        }

        // Neither prefix may begin with the other, or hostage seats would be counted among the
        // ordinary ones.
        CheckSeats(m, name, SeatPrefix, expected.Seats, problems);
        CheckSeats(m, name, HostageSeatPrefix, expected.HostageSeats, problems);
        foreach (var seat in m.Sockets.Where(s => s.Name.StartsWith(SeatPrefix, StringComparison.Ordinal) || s.Name.StartsWith(HostageSeatPrefix, StringComparison.Ordinal)))
        {
            if (PieceOf(seat.Parent) is { } piece)
            {
                problems.Add($"{name}: seat '{seat.Name}' is on piece '{piece}' and would fly off with it");
            }
        }
    }

    // Seats are numbered from 1 without gaps, so the count says which there are.
    private static void CheckSeats(ModelDescription m, string name, string prefix, int count, List<string> problems)
    {
        // Compares the socket names with the full set wanted: a count of 3 asks for the prefix
        // followed by 1, 2 and 3, so 1, 2 and 4 fails although the number is right. A count of 0
        // wants an empty set, and any seat found is then a problem.
        var have = m.Sockets.Where(s => s.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var want = Enumerable.Range(1, count).Select(i => prefix + i.ToString(CultureInfo.InvariantCulture)).ToHashSet(StringComparer.Ordinal);
        if (!have.SetEquals(want))
        {
            problems.Add($"{name}: seats [{string.Join(", ", have.Order(StringComparer.Ordinal))}], the game expects [{string.Join(", ", want)}]");
        }
    }

    /// <summary>
    /// Runs the vehicle check on models spoiled on purpose, each in one way it must catch; returns the spoilings it
    /// let pass (none when the check works).
    /// </summary>
    public static List<string> SpoiledVehiclesPassing()
    {
        // Each case holds a function, so its model is built afresh and the spoiling touches no
        // other. The unspoiled models must check clean, since any problem at all counts as a
        // catch.
        var cases = new (string What, Func<ModelDescription> Make)[]
        {
            ("a helicopter part off every piece", () => Spoil(GunshipHelicopter(), m => m.Parts.Add(new PartDescription("Loose", null, PartShape.Box)))),
            ("a piece with nothing drawn", () => Spoil(Car(), m => m.Joints.Add(new JointDescription(PiecePrefix + "Trunk2", null, default)))),
            ("a lost seat", () => Spoil(TroopHelicopter(), m => m.Sockets.RemoveAll(s => s.Name == SeatPrefix + "4"))),
            ("a wreck part that is a hit zone", () => Spoil(Drone(), m => m.Parts.First(p => p.Joint == PiecePrefix + "Core").Collider = new ColliderDescription())),
            ("a vehicle over its triangles", () => Spoil(Boat(), m =>
            {
                // Four spheres have to be enough to lift the boat over VehicleTriangleBudget. If
                // the budget grows or the sphere gets coarser, this number may have to grow too.
                for (int i = 0; i < 4; i++)
                {
                    m.Parts.Add(new PartDescription("Buoy." + i.ToString(CultureInfo.InvariantCulture), "Hull", PartShape.Sphere));
                }
            })),
        };

        var passing = new List<string>();
        foreach (var (what, make) in cases)
        {
            var problems = new List<string>();
            CheckVehicle(make(), problems);
            // No problem found means the check missed the damage, so the case is returned by its
            // description.
            if (problems.Count == 0)
            {
                passing.Add(what);
            }
        }

        return passing;
    }

    /// <summary>
    /// Changes the given model in place and hands it back, so that a case fits in one expression.
    /// </summary>
    private static ModelDescription Spoil(ModelDescription model, Action<ModelDescription> spoil)
    {
        spoil(model);
        return model;
    }

    /// <summary>
    /// The index list holds three entries for each triangle.
    /// </summary>
    private static int Triangles(PrimitiveShape shape) => PrimitiveGeometry.Build(shape).Indices.Length / 3;
}
