/*
 * Turns the text of a model file into a checked ModelDescription. ReadModel has ModelFileParser
 * make nullable entry objects, then passes each section to its own reader, which fills the
 * description's lists in file order. Each reader carries a path such as "Name.parts" down to the
 * value being read, so that a FormatException can point at it. Optional values that are absent
 * fall back to a default. References between joints, sockets and parts are checked last, once all
 * the lists are full.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Models.Json;
using Longshot.Engine.Physics;
using static Longshot.Engine.Models.Json.ModelFileChecks;

namespace Longshot.Engine.Models;

/// <summary>
/// Reads model files: the serializer reads the text (refusing unknown keys and wrong types), then the
/// values are checked and made into a <see cref="ModelDescription"/>. Every error names the model and
/// where in the file it is.
/// </summary>
internal static class ModelJsonReader
{
    public static ModelDescription ReadModel(string json)
    {
        var file = ModelFileParser.ReadModel(json);
        // Read before the rest because the name starts the path in every later error.
        var model = new ModelDescription(Require(file.Name, "name", "model"));
        string where = model.Name;
        if (file.Kind is { } kind)
        {
            model.Kind = kind;
        }

        model.AnimationSetName = file.Animations;
        model.Skinned = file.Skinned ?? false;
        ReadJoints(file.Joints, model.Joints, $"{where}.joints");
        ReadJoints(file.Sockets, model.Sockets, $"{where}.sockets");
        ReadParts(file.Parts, model.Parts, $"{where}.parts");
        if (file.Ik is { } ik)
        {
            model.Ik = ReadIk(ik, $"{where}.ik");
        }

        // Must follow the three lists: a parent has to be listed before its child, and a part's
        // joint has to exist. ModelBuilder relies on this when it looks up nodes by name without a
        // check of its own.
        model.Validate();
        return model;
    }

    // Sockets are joints too: empty ones where things attach.
    private static void ReadJoints(List<JointEntry?>? entries, List<JointDescription> into, string where)
    {
        // A missing section leaves the description's list empty and is no error.
        if (entries is null)
        {
            return;
        }

        for (int i = 0; i < entries.Count; i++)
        {
            var j = Entry(entries[i], $"{where}[{i}]");
            // Until the name is known an error can only give the index, as in "Name.joints[2]";
            // after that the path is built from the name as well.
            string name = Require(j.Name, "name", $"{where}[{i}]");
            string at = At(where, i, name);
            var pos = j.Pos is { } p ? Vector(p, $"{at}.pos") : Vector3.Zero;
            var rot = j.Rot is { } r ? Rotation(r, $"{at}.rot") : Quaternion.Identity;
            into.Add(new JointDescription(name, j.Parent, pos, rot));
        }
    }

    private static void ReadParts(List<PartEntry?>? entries, List<PartDescription> into, string where)
    {
        if (entries is null)
        {
            return;
        }

        for (int i = 0; i < entries.Count; i++)
        {
            var e = Entry(entries[i], $"{where}[{i}]");
            string name = Require(e.Name, "name", $"{where}[{i}]");
            string at = At(where, i, name);
            var part = new PartDescription(name, e.Joint, e.Shape is { } s ? ShapeOf(s, $"{at}.shape") : PartShape.Box);
            if (e.Pos is { } pos)
            {
                part.Position = Vector(pos, $"{at}.pos");
            }

            if (e.Rot is { } rot)
            {
                part.Rotation = Rotation(rot, $"{at}.rot");
            }

            if (e.Scale is { } scale)
            {
                part.Scale = Vector(scale, $"{at}.scale");
            }

            if (e.Color is { } color)
            {
                part.Color = ColorOf(color, $"{at}.color");
            }

            if (e.Emission is { } emission)
            {
                part.Emission = ColorOf(emission, $"{at}.emission");
            }

            // An absent flag keeps the value PartDescription starts with, so the defaults live
            // there and not here.
            part.CastShadows = e.Shadow ?? part.CastShadows;
            part.Outlined = e.Outline ?? part.Outlined;
            part.Visible = e.Visible ?? part.Visible;
            if (e.Taper is { } taper)
            {
                // Zero is refused and 10 is accepted: 0.5 passes, while 0, -1 and 10.5 throw. NaN
                // fails both comparisons and throws too.
                part.Taper = taper > 0f && taper <= 10f ? taper : throw new FormatException($"{at}.taper: {taper} is not between 0 and 10");
            }

            if (e.Collider is { } collider)
            {
                // Needs part.Shape, set when the part was made above, as the fallback for a
                // collider that names no shape.
                part.Collider = ReadCollider(collider, part.Shape, $"{at}.collider");
            }

            into.Add(part);
        }
    }

    /// <summary>
    /// There is no cylinder collider, so a cylinder part whose collider names no shape gets a box.
    /// A shape that is named wins over the part's, and an unknown one throws.
    /// </summary>
    private static ColliderDescription ReadCollider(ColliderEntry e, PartShape partShape, string at)
    {
        // Without a shape of its own the collider takes the nearest one to the part's.
        var c = new ColliderDescription
        {
            Shape = e.Shape switch
            {
                null => partShape switch
                {
                    PartShape.Sphere => ColliderShape.Sphere,
                    PartShape.Capsule => ColliderShape.Capsule,
                    _ => ColliderShape.Box,
                },
                "box" => ColliderShape.Box,
                "sphere" => ColliderShape.Sphere,
                "capsule" => ColliderShape.Capsule,
                var other => throw new FormatException($"{at}.shape: '{other}' is not box, sphere or capsule"),
            },
            IsTrigger = e.Trigger ?? false,
            Layer = e.Layer,
            BodyPart = e.BodyPart,
        };
        // ModelBuilder takes a size of exactly zero as a request to fit the collider to its part.
        // For a sphere it uses only X, as the diameter; for a capsule X is the diameter and Y the
        // height.
        if (e.Size is { } size)
        {
            c.Size = Vector(size, $"{at}.size");
        }

        // The centre is an offset from the part's position, turned by the part's rotation but not
        // scaled by its scale: (0, 1, 0) on a part turned 90 degrees about Z ends up at (-1, 0, 0)
        // from the part.
        if (e.Center is { } center)
        {
            c.Center = Vector(center, $"{at}.center");
        }

        return c;
    }

    private static IkRig ReadIk(IkEntry e, string at)
    {
        var ik = new IkRig
        {
            LeftArm = e.LeftArm is { } left ? Chain3(left, $"{at}.leftArm") : null,
            RightArm = e.RightArm is { } right ? Chain3(right, $"{at}.rightArm") : null,
            AimSource = e.AimSource,
        };
        if (e.AimMaxAngle is { } angle)
        {
            ik.AimMaxAngle = angle;
        }

        // Links are appended in file order, each with its share; without a chain the rig's list is
        // left as it was made.
        if (e.AimChain is { } chain)
        {
            foreach (var link in chain)
            {
                ik.AimChain.Add((link.Joint, link.Share));
            }
        }

        return ik;
    }

    /// <summary>
    /// Takes exactly three names, none of them null, in the order upper, lower, hand; a list of two
    /// or one with a null entry throws.
    /// </summary>
    private static string[] Chain3(List<string?> names, string at) =>
        names.Count == 3 && names[0] is { } upper && names[1] is { } lower && names[2] is { } hand
            ? [upper, lower, hand]
            : throw new FormatException($"{at}: expected [upper, lower, hand] joint names");

    /// <summary>
    /// Matching is exact, so "Box" with a capital is refused. An absent shape does not come here,
    /// as ReadParts picks the box itself.
    /// </summary>
    private static PartShape ShapeOf(string text, string at) => text switch
    {
        "box" => PartShape.Box,
        "sphere" => PartShape.Sphere,
        "cylinder" => PartShape.Cylinder,
        "capsule" => PartShape.Capsule,
        _ => throw new FormatException($"{at}: '{text}' is not box, sphere, cylinder or capsule"),
    };
}
