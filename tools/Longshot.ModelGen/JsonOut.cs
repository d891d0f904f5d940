/*
 * Builds the JSON text of a model or an animation set by appending to one StringBuilder, which
 * gives full control over the line layout. Model and AnimationSet produce whole documents; the
 * private helpers either append a block to the builder they are handed or return the text of one
 * object or value. Optional fields are gathered in a string list and joined, so a field that is
 * left out leaves no stray comma. Numbers go through N, names through Str and colours through Hex,
 * which keeps rounding, escaping and culture the same throughout. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;

namespace Longshot.ModelGen;

/// <summary>Writes descriptions and animation sets in the files' format: one joint, part or key list per line, angles in degrees.</summary>
internal static class JsonOut
{
    /// <summary>
    /// The order of the appends is the order of the properties in the file. Name, kind, joints and
    /// parts are written for every model; animations, skinned, sockets and ik only when the model
    /// has them.
    /// </summary>
    public static string Model(ModelDescription m)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"name\": {Str(m.Name)},\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"kind\": {Str(m.Kind)},\n");
        if (m.AnimationSetName is { } set)
        {
            sb.Append(CultureInfo.InvariantCulture, $"  \"animations\": {Str(set)},\n");
        }

        if (m.Skinned)
        {
            sb.Append("  \"skinned\": true,\n");
        }

        Joints(sb, "joints", m.Joints);
        if (m.Sockets.Count > 0)
        {
            Joints(sb, "sockets", m.Sockets);
        }

        sb.Append("  \"parts\": [\n");
        for (int i = 0; i < m.Parts.Count; i++)
        {
            // JSON allows no comma after the last element, so the last part gets a bare line
            // break. The other list loops follow the same pattern.
            sb.Append("    ").Append(Part(m.Parts[i])).Append(i + 1 < m.Parts.Count ? ",\n" : "\n");
        }

        // Parts is the last property unless ik follows, so whether a comma comes after the bracket
        // depends on Ik.
        sb.Append(m.Ik is null ? "  ]\n" : "  ],\n");
        if (m.Ik is { } ik)
        {
            var fields = new List<string>();
            if (ik.LeftArm is { } l)
            {
                fields.Add($"\"leftArm\": [{string.Join(", ", l.Select(Str))}]");
            }

            if (ik.RightArm is { } r)
            {
                fields.Add($"\"rightArm\": [{string.Join(", ", r.Select(Str))}]");
            }

            if (ik.AimSource is { } s)
            {
                fields.Add($"\"aimSource\": {Str(s)}");
            }

            if (ik.AimChain.Count > 0)
            {
                // Each link of the chain becomes a pair of joint name and share, in the order of
                // the list.
                fields.Add($"\"aimChain\": [{string.Join(", ", ik.AimChain.Select(c => $"[{Str(c.Joint)}, {N(c.Share)}]"))}]");
            }

            // Written without a condition, so the ik object has at least this one field even when
            // the arms, source and chain are all missing.
            fields.Add($"\"aimMaxAngle\": {N(ik.AimMaxAngle)}");
            sb.Append("  \"ik\": { ").Append(string.Join(", ", fields)).Append(" }\n");
        }

        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Appends one list of joints under the given key; sockets have the same description type and
    /// so share this code.
    /// </summary>
    private static void Joints(StringBuilder sb, string key, List<JointDescription> joints)
    {
        sb.Append(CultureInfo.InvariantCulture, $"  \"{key}\": [\n");
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var f = new List<string> { $"\"name\": {Str(j.Name)}" };
            if (j.Parent is { } p)
            {
                f.Add($"\"parent\": {Str(p)}");
            }

            f.Add($"\"pos\": {Vec(j.Position)}");
            if (!IsIdentity(j.Rotation))
            {
                f.Add($"\"rot\": {Euler(j.Rotation)}");
            }

            sb.Append("    { ").Append(string.Join(", ", f)).Append(i + 1 < joints.Count ? " },\n" : " }\n");
        }

        // The closing bracket carries a comma, so another property must follow. That holds because
        // Model always writes parts after the joints and sockets.
        sb.Append("  ],\n");
    }

    /// <summary>
    /// Returns one part as a single-line object without a comma. Fields at their usual value are
    /// left out: no rotation, black emission, taper 1, and shadow, outline and visible when true.
    /// Whoever reads the file has to fill in the same values, or a part changes on its way through
    /// it.
    /// </summary>
    private static string Part(PartDescription p)
    {
        var f = new List<string> { $"\"name\": {Str(p.Name)}" };
        if (p.Joint is { } j)
        {
            f.Add($"\"joint\": {Str(j)}");
        }

        f.Add($"\"shape\": \"{p.Shape.ToString().ToLowerInvariant()}\"");
        f.Add($"\"pos\": {Vec(p.Position)}");
        if (!IsIdentity(p.Rotation))
        {
            f.Add($"\"rot\": {Euler(p.Rotation)}");
        }

        f.Add($"\"scale\": {Vec(p.Scale)}");
        f.Add($"\"color\": {Str(Hex(p.Color))}");
        if (p.Emission != Color.Black)
        {
            f.Add($"\"emission\": {Str(Hex(p.Emission))}");
        }

        if (!p.CastShadows)
        {
            f.Add("\"shadow\": false");
        }

        if (!p.Outlined)
        {
            f.Add("\"outline\": false");
        }

        if (!p.Visible)
        {
            f.Add("\"visible\": false");
        }

        if (p.Taper != 1f)
        {
            f.Add($"\"taper\": {N(p.Taper)}");
        }

        if (p.Collider is { } c)
        {
            var cf = new List<string>();
            // The collider shape that goes with the drawn shape. It is written only when the
            // collider differs: a cylinder part with a box collider gets no shape field, while a
            // sphere part with a box collider gets "box".
            var fitted = p.Shape switch
            {
                PartShape.Sphere => ColliderShape.Sphere,
                PartShape.Capsule => ColliderShape.Capsule,
                _ => ColliderShape.Box,
            };
            if (c.Shape != fitted)
            {
                cf.Add($"\"shape\": \"{c.Shape.ToString().ToLowerInvariant()}\"");
            }

            if (c.Size != Vector3.Zero)
            {
                cf.Add($"\"size\": {Vec(c.Size)}");
            }

            if (c.Center != Vector3.Zero)
            {
                cf.Add($"\"center\": {Vec(c.Center)}");
            }

            if (c.IsTrigger)
            {
                cf.Add("\"trigger\": true");
            }

            if (c.Layer is { } layer)
            {
                cf.Add($"\"layer\": {Str(layer)}");
            }

            if (c.BodyPart is { } body)
            {
                cf.Add($"\"bodyPart\": {Str(body)}");
            }

            // Added even when cf is empty, because the presence of the field is what says that the
            // part has a collider. The doubled braces print as single ones.
            f.Add($"\"collider\": {{ {string.Join(", ", cf)} }}");
        }

        return "{ " + string.Join(", ", f) + " }";
    }

    /// <summary>
    /// Writes parameters, layers, states, transitions and clips in that order. Each list's closing
    /// bracket is appended together with the next list's heading, so a new section has to be
    /// spliced in between two of them. The state machine comes from set.Table, the clips from the
    /// set itself.
    /// </summary>
    public static string AnimationSet(AnimationSet set)
    {
        var sb = new StringBuilder();
        var table = set.Table;
        sb.Append("{\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"name\": {Str(set.Name)},\n");
        sb.Append("  \"parameters\": [\n");
        for (int i = 0; i < table.Parameters.Count; i++)
        {
            var p = table.Parameters[i];
            sb.Append(CultureInfo.InvariantCulture, $"    {{ \"name\": {Str(p.Name)}, \"type\": \"{p.Type.ToString().ToLowerInvariant()}\"");
            if (p.DefaultValue != 0f)
            {
                sb.Append(CultureInfo.InvariantCulture, $", \"value\": {N(p.DefaultValue)}");
            }

            sb.Append(i + 1 < table.Parameters.Count ? " },\n" : " }\n");
        }

        sb.Append("  ],\n  \"layers\": [\n");
        for (int i = 0; i < table.Layers.Count; i++)
        {
            var l = table.Layers[i];
            var f = new List<string> { $"\"name\": {Str(l.Name)}" };
            if (l.MaskJoint is { } mask)
            {
                f.Add($"\"mask\": {Str(mask)}");
            }

            if (l.Weight != 1f)
            {
                f.Add($"\"weight\": {N(l.Weight)}");
            }

            if (l.DefaultState is { } d)
            {
                f.Add($"\"default\": {Str(d)}");
            }

            sb.Append("    { ").Append(string.Join(", ", f)).Append(i + 1 < table.Layers.Count ? " },\n" : " }\n");
        }

        sb.Append("  ],\n  \"states\": [\n");
        for (int i = 0; i < table.States.Count; i++)
        {
            var s = table.States[i];
            var f = new List<string> { $"\"name\": {Str(s.Name)}" };
            if (s.Clip is { } c)
            {
                f.Add($"\"clip\": {Str(c.Name)}");
            }

            // A state holds its layer as an index, but the file names the layer. The index must
            // lie within table.Layers, or the lookup throws.
            f.Add($"\"layer\": {Str(table.Layers[s.Layer].Name)}");
            if (s.Speed != 1f)
            {
                f.Add($"\"speed\": {N(s.Speed)}");
            }

            sb.Append("    { ").Append(string.Join(", ", f)).Append(i + 1 < table.States.Count ? " },\n" : " }\n");
        }

        sb.Append("  ],\n  \"transitions\": [\n");
        for (int i = 0; i < table.Transitions.Count; i++)
        {
            var t = table.Transitions[i];
            var f = new List<string> { $"\"from\": {Str(t.From)}", $"\"to\": {Str(t.To)}" };
            if (t.Duration > 0f)
            {
                f.Add($"\"duration\": {N(t.Duration)}");
            }

            // The flag decides here, not the number, so an exit time of 0 is still written. A
            // duration of 0 is left out instead.
            if (t.HasExitTime)
            {
                f.Add($"\"exitTime\": {N(t.ExitTime)}");
            }

            if (t.Conditions.Count > 0)
            {
                f.Add($"\"when\": [{string.Join(", ", t.Conditions.Select(Condition))}]");
            }

            sb.Append("    { ").Append(string.Join(", ", f)).Append(i + 1 < table.Transitions.Count ? " },\n" : " }\n");
        }

        sb.Append("  ],\n  \"clips\": [\n");
        for (int i = 0; i < set.Clips.Count; i++)
        {
            // Clip stops right after its closing brace, which lets this loop put the comma or the
            // bare line break behind it.
            Clip(sb, set.Clips[i]);
            sb.Append(i + 1 < set.Clips.Count ? ",\n" : "\n");
        }

        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Gives a condition as a short array: parameter and word for True and False, parameter,
    /// operator and threshold for the comparisons. Any mode without an arm of its own falls to the
    /// last one and is written as "!=".
    /// </summary>
    private static string Condition(TransitionCondition c) => c.Mode switch
    {
        ConditionMode.True => $"[{Str(c.Parameter)}, \"true\"]",
        ConditionMode.False => $"[{Str(c.Parameter)}, \"false\"]",
        ConditionMode.Greater => $"[{Str(c.Parameter)}, \">\", {N(c.Threshold)}]",
        ConditionMode.Less => $"[{Str(c.Parameter)}, \"<\", {N(c.Threshold)}]",
        ConditionMode.Equal => $"[{Str(c.Parameter)}, \"==\", {N(c.Threshold)}]",
        _ => $"[{Str(c.Parameter)}, \"!=\", {N(c.Threshold)}]",
    };

    /// <summary>
    /// Appends one clip over several lines, with one curve to a line. Events are left out when
    /// there are none, but the curves list is written even when empty.
    /// </summary>
    private static void Clip(StringBuilder sb, AnimationClip c)
    {
        sb.Append(CultureInfo.InvariantCulture, $"    {{\n      \"name\": {Str(c.Name)}, \"length\": {N(c.Length)}, \"loop\": {(c.Loop ? "true" : "false")},\n");
        if (c.Events.Count > 0)
        {
            sb.Append(CultureInfo.InvariantCulture, $"      \"events\": [{string.Join(", ", c.Events.Select(e => $"[{N(e.Time)}, {Str(e.Name)}]"))}],\n");
        }

        sb.Append("      \"curves\": [\n");
        for (int i = 0; i < c.Curves.Count; i++)
        {
            var curve = c.Curves[i];
            var f = new List<string> { $"\"joint\": {Str(curve.Joint)}" };
            if (curve.HasRotation)
            {
                // EulerValues brings its three numbers without brackets, so a rotation key is a
                // flat [time, x, y, z], the same form as a position key.
                f.Add($"\"rot\": [{string.Join(", ", curve.Rotations.Select(k => $"[{N(k.Time)}, {EulerValues(k.Value)}]"))}]");
            }

            if (curve.HasPosition)
            {
                f.Add($"\"pos\": [{string.Join(", ", curve.Positions.Select(k => $"[{N(k.Time)}, {N(k.Value.X)}, {N(k.Value.Y)}, {N(k.Value.Z)}]"))}]");
            }

            sb.Append("        { ").Append(string.Join(", ", f)).Append(i + 1 < c.Curves.Count ? " },\n" : " }\n");
        }

        sb.Append("      ]\n    }");
    }

    /// <summary>
    /// A quaternion and its negative are the same turn, so a W of -1 counts as no rotation too. W
    /// is the cosine of half the angle, so the tolerance also swallows turns below about 0.05
    /// degrees.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-7f;

    private static string Euler(Quaternion q) => $"[{EulerValues(q)}]";

    /// <summary>Degrees in (-180, 180], rounded to a hundredth, so the files read naturally.</summary>
    private static string EulerValues(Quaternion q)
    {
        var e = MathUtil.ToEuler(q);
        return $"{N(Signed(e.X))}, {N(Signed(e.Y))}, {N(Signed(e.Z))}";
    }

    /// <summary>
    /// Brings an angle above 180 down by one full turn: 270 becomes -90, while 180 stays as it is.
    /// The comparison with 0 also matches negative zero and replaces it with plain zero.
    /// </summary>
    private static float Signed(float deg)
    {
        float d = MathF.Round(deg > 180f ? deg - 360f : deg, 2);
        return d == 0f ? 0f : d;
    }

    private static string Vec(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    /// <summary>
    /// Formats a number with at most four decimals and a point, whatever the machine's culture:
    /// 0.30000001 gives "0.3" and 2 gives "2". Anything nearer to zero than half of 0.0001 comes
    /// out as "0".
    /// </summary>
    public static string N(float v)
    {
        float r = MathF.Round(v, 4);
        // Rounding -0.00001 gives negative zero, which equals 0 but would print as "-0"; assigning
        // 0 drops the sign.
        if (r == 0f)
        {
            r = 0f;
        }

        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The serializer adds the quotes and escapes special characters, so callers must not put
    /// quotes around the result.
    /// </summary>
    private static string Str(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <summary>
    /// Gives #rrggbb, with two more digits for alpha only when the colour is not opaque. Clamping
    /// keeps each channel at two digits: 1.2 would otherwise become 306, which is three digits in
    /// hex. A channel of 0.5 becomes 127.5, is rounded to 128 and prints as "80".
    /// </summary>
    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        string rgb = $"#{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}";
        return c.A < 0.999f ? rgb + $"{B(c.A):x2}" : rgb;
    }
}
