/*
 * Turns the JSON text of a model or an animation set into a ModelDescription or an AnimationSet by
 * walking a JsonDocument. ReadModel and ReadAnimationSet are the entry points: each parses the
 * text, requires a root object with a non-empty name, and passes the sections to private Read
 * methods. A location string such as hero.parts['arm'] travels down the calls, so the value
 * helpers at the end, which check the JSON kind before converting, can throw a FormatException
 * that says where. Model sections are read in file order; animation set sections other than clips
 * are held back and read in dependency order.
 */
using System.Numerics;
using System.Text.Json;
using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Models;

/// <summary>
/// Reads model and animation-set files. Unknown keys are errors, so a misspelt key in hand-edited data
/// shows up at once; every error names the model and where in the file it is.
/// </summary>
internal static class LegacyModelJsonReader
{
    /// <summary>
    /// Comments are skipped by the parser, so the loops below never meet them as elements. Repeated
    /// keys are not refused by these options: EnumerateObject yields each one, so a later single
    /// value overwrites an earlier one and a repeated list adds to it.
    /// </summary>
    private static readonly JsonDocumentOptions s_Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Takes the name first, since the constructor needs it and error locations start with it, then
    /// handles the other keys in whatever order the file has them. A key left out leaves the
    /// ModelDescription's own default in place.
    /// </summary>
    public static ModelDescription ReadModel(string json)
    {
        // The elements are views into this document and die with it, so the strings, numbers and
        // vectors must be copied out before the method returns.
        using var doc = Parse(json, "model");
        var root = doc.RootElement;
        RequireObject(root, "model");
        string name = RequireString(root, "name", "model");
        var model = new ModelDescription(name);
        string where = name;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                // Already read above; the case stays so that the key does not fall through to the
                // unknown-key error.
                case "name":
                    break;
                case "kind":
                    model.Kind = String(p.Value, $"{where}.kind");
                    break;
                case "animations":
                    model.AnimationSetName = String(p.Value, $"{where}.animations");
                    break;
                case "skinned":
                    model.Skinned = Bool(p.Value, $"{where}.skinned");
                    break;
                case "joints":
                    ReadJoints(p.Value, model.Joints, $"{where}.joints");
                    break;
                case "sockets":
                    ReadJoints(p.Value, model.Sockets, $"{where}.sockets");
                    break;
                case "parts":
                    ReadParts(p.Value, model, $"{where}.parts");
                    break;
                case "ik":
                    model.Ik = ReadIk(p.Value, $"{where}.ik");
                    break;
                default:
                    throw Unknown(where, p.Name);
            }
        }

        // Runs after the loop because the sections may come in any order: a part can be read
        // before the joint it names.
        model.Validate();
        return model;
    }

    /// <summary>
    /// Works in two steps, because sections refer to each other by name while the file may list
    /// them in any order. The loop reads the clips and only remembers the other sections; these are
    /// then read as parameters, layers, states, default states and transitions, so that a name is
    /// known before something looks it up.
    /// </summary>
    public static AnimationSet ReadAnimationSet(string json)
    {
        using var doc = Parse(json, "animation set");
        var root = doc.RootElement;
        RequireObject(root, "animation set");
        string name = RequireString(root, "name", "animation set");
        string where = name;
        var clips = new List<AnimationClip>();
        var table = new AnimationStateTable();
        // Null means the key was absent, which matters for states. The held elements stay usable
        // because the document is open until the method returns.
        JsonElement? layers = null, states = null, transitions = null, parameters = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                    break;
                case "clips":
                    int i = 0;
                    foreach (var c in Array(p.Value, $"{where}.clips"))
                    {
                        clips.Add(ReadClip(c, $"{where}.clips[{i++}]"));
                    }

                    break;
                case "layers":
                    layers = p.Value;
                    break;
                case "states":
                    states = p.Value;
                    break;
                case "transitions":
                    transitions = p.Value;
                    break;
                case "parameters":
                    parameters = p.Value;
                    break;
                default:
                    throw Unknown(where, p.Name);
            }
        }

        // Built once the clip list is full and before the states are read, since ReadStates finds
        // clips through the set.
        var set = new AnimationSet(name, clips, table);
        if (parameters is { } ps)
        {
            ReadParameters(ps, table, $"{where}.parameters");
        }

        // A layer names its default state, but states need their layer to exist first. The names
        // are therefore collected here with the layer's index and resolved after the states are
        // in.
        var defaults = new List<(int Layer, string State)>();
        if (layers is { } ls)
        {
            ReadLayers(ls, table, defaults, $"{where}.layers");
        }

        if (states is { } ss)
        {
            ReadStates(ss, set, $"{where}.states");
        }
        else
        {
            // With no states key, each clip becomes a state of the same name. An empty states
            // array counts as present and adds none.
            foreach (var c in clips)
            {
                table.AddState(c.Name, c);
            }
        }

        foreach (var (layer, state) in defaults)
        {
            // Checked against the layer as well as the name, and only now, when both the listed
            // states and those made from clips are in the table.
            if (table.FindState(state, layer) is null)
            {
                throw new FormatException($"{where}.layers: default state '{state}' is not a state of layer '{table.Layers[layer].Name}'");
            }

            table.Layers[layer].DefaultState = state;
        }

        // Comes last because conditions look their parameters up in the table and transitions name
        // states.
        if (transitions is { } ts)
        {
            ReadTransitions(ts, table, $"{where}.transitions");
        }

        return set;
    }

    // ---- model pieces ----

    private static void ReadJoints(JsonElement e, List<JointDescription> into, string where)
    {
        // Serves both joints and sockets, which share one format; the caller picks the list to
        // fill. Without the optional keys an entry has no parent, sits at zero and is unrotated.
        int i = 0;
        foreach (var j in Array(e, where))
        {
            string at = $"{where}[{i++}]";
            RequireObject(j, at);
            string name = RequireString(j, "name", at);
            // Once the name is known, errors use it in place of the index, so hero.joints[2]
            // becomes hero.joints['hand'], which is easier to find in a long file.
            at = $"{where}['{name}']";
            string? parent = null;
            var pos = Vector3.Zero;
            var rot = Quaternion.Identity;
            foreach (var p in j.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name":
                        break;
                    case "parent":
                        parent = String(p.Value, $"{at}.parent");
                        break;
                    case "pos":
                        pos = Vector(p.Value, $"{at}.pos");
                        break;
                    case "rot":
                        rot = Rotation(p.Value, $"{at}.rot");
                        break;
                    default:
                        throw Unknown(at, p.Name);
                }
            }

            // The parent is kept as a name and not looked up here, so a joint may be listed before
            // its parent.
            into.Add(new JointDescription(name, parent, pos, rot));
        }
    }

    private static void ReadParts(JsonElement e, ModelDescription model, string where)
    {
        // Fills model.Parts in file order. Only name is required for a part; the properties of
        // keys left out keep the values PartDescription gives them.
        int i = 0;
        foreach (var j in Array(e, where))
        {
            string at = $"{where}[{i++}]";
            RequireObject(j, at);
            string name = RequireString(j, "name", at);
            at = $"{where}['{name}']";
            // Joint and shape are fetched ahead of the loop because the constructor takes them,
            // wherever they stand in the object. A part without a joint gets null, one without a
            // shape is a box.
            string? joint = j.TryGetProperty("joint", out var jv) ? String(jv, $"{at}.joint") : null;
            var shape = j.TryGetProperty("shape", out var sv) ? Shape(sv, $"{at}.shape") : PartShape.Box;
            var part = new PartDescription(name, joint, shape);
            foreach (var p in j.EnumerateObject())
            {
                switch (p.Name)
                {
                    // These three went into the constructor; listing them keeps them from being
                    // reported as unknown.
                    case "name":
                    case "joint":
                    case "shape":
                        break;
                    case "pos":
                        part.Position = Vector(p.Value, $"{at}.pos");
                        break;
                    case "rot":
                        part.Rotation = Rotation(p.Value, $"{at}.rot");
                        break;
                    case "scale":
                        part.Scale = Vector(p.Value, $"{at}.scale");
                        break;
                    case "color":
                        part.Color = ColorOf(p.Value, $"{at}.color");
                        break;
                    case "emission":
                        part.Emission = ColorOf(p.Value, $"{at}.emission");
                        break;
                    case "shadow":
                        part.CastShadows = Bool(p.Value, $"{at}.shadow");
                        break;
                    case "outline":
                        part.Outlined = Bool(p.Value, $"{at}.outline");
                        break;
                    case "visible":
                        part.Visible = Bool(p.Value, $"{at}.visible");
                        break;
                    case "taper":
                        part.Taper = Number(p.Value, $"{at}.taper");
                        // The lower bound is open and the upper one closed: 0 and 10.5 are
                        // refused, 10 passes. Written as a negated range, the test would also
                        // refuse NaN, for which both comparisons are false.
                        if (!(part.Taper > 0f && part.Taper <= 10f))
                        {
                            throw new FormatException($"{at}.taper: {part.Taper} is not between 0 and 10");
                        }

                        break;
                    case "collider":
                        // The part is passed along for its shape, which was settled before the
                        // loop, so the collider may stand before the shape key in the file.
                        part.Collider = ReadCollider(p.Value, part, $"{at}.collider");
                        break;
                    default:
                        throw Unknown(at, p.Name);
                }
            }

            model.Parts.Add(part);
        }
    }

    /// <summary>
    /// Starts from a collider shape that follows the part's, then lets an explicit shape key
    /// replace it. Spheres and capsules keep their kind; boxes and cylinders both become boxes, as
    /// the file format has no cylinder collider.
    /// </summary>
    private static ColliderDescription ReadCollider(JsonElement e, PartDescription part, string at)
    {
        RequireObject(e, at);
        var c = new ColliderDescription
        {
            Shape = part.Shape switch
            {
                PartShape.Sphere => ColliderShape.Sphere,
                PartShape.Capsule => ColliderShape.Capsule,
                _ => ColliderShape.Box,
            },
        };
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shape":
                    c.Shape = String(p.Value, $"{at}.shape") switch
                    {
                        "box" => ColliderShape.Box,
                        "sphere" => ColliderShape.Sphere,
                        "capsule" => ColliderShape.Capsule,
                        var other => throw new FormatException($"{at}.shape: '{other}' is not box, sphere or capsule"),
                    };
                    break;
                case "size":
                    // Size reads one, two or three numbers whatever the collider's shape is, so
                    // the shape key may come before or after this one.
                    c.Size = Size(p.Value, $"{at}.size");
                    break;
                case "center":
                    c.Center = Vector(p.Value, $"{at}.center");
                    break;
                case "trigger":
                    c.IsTrigger = Bool(p.Value, $"{at}.trigger");
                    break;
                case "layer":
                    c.Layer = String(p.Value, $"{at}.layer");
                    break;
                case "bodyPart":
                    c.BodyPart = String(p.Value, $"{at}.bodyPart");
                    break;
                default:
                    throw Unknown(at, p.Name);
            }
        }

        return c;
    }

    /// <summary>
    /// Sets only what the file gives; a chain or angle left out keeps the value a new IkRig has.
    /// Joint names are stored as read, without a lookup here.
    /// </summary>
    private static IkRig ReadIk(JsonElement e, string at)
    {
        RequireObject(e, at);
        var ik = new IkRig();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "leftArm":
                    ik.LeftArm = Chain3(p.Value, $"{at}.leftArm");
                    break;
                case "rightArm":
                    ik.RightArm = Chain3(p.Value, $"{at}.rightArm");
                    break;
                case "aimSource":
                    ik.AimSource = String(p.Value, $"{at}.aimSource");
                    break;
                case "aimMaxAngle":
                    ik.AimMaxAngle = Number(p.Value, $"{at}.aimMaxAngle");
                    break;
                case "aimChain":
                    int i = 0;
                    foreach (var link in Array(p.Value, $"{at}.aimChain"))
                    {
                        string w = $"{at}.aimChain[{i++}]";
                        // The kind is tested before GetArrayLength, which throws on anything but
                        // an array. A valid link is a pair such as ["spine", 0.5], and links are
                        // added in file order.
                        if (link.ValueKind != JsonValueKind.Array || link.GetArrayLength() != 2)
                        {
                            throw new FormatException($"{w}: expected [joint, share]");
                        }

                        ik.AimChain.Add((String(link[0], w), Number(link[1], w)));
                    }

                    break;
                default:
                    throw Unknown(at, p.Name);
            }
        }

        return ik;
    }

    /// <summary>
    /// The order of the three names carries their meaning, so the length must be exactly three. An
    /// error inside the array reports the chain's location, not the position of the name.
    /// </summary>
    private static string[] Chain3(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
        {
            throw new FormatException($"{at}: expected [upper, lower, hand] joint names");
        }

        return [String(e[0], at), String(e[1], at), String(e[2], at)];
    }

    // ---- animation pieces ----

    private static AnimationClip ReadClip(JsonElement e, string at)
    {
        // Name, length and loop are read before the other keys because the AnimationClip
        // constructor takes them; curves and events are then added to the finished clip.
        RequireObject(e, at);
        string name = RequireString(e, "name", at);
        // Swaps the trailing index for the name: walk.clips[2] is cut to walk.clips and becomes
        // walk.clips['run']. The last bracket is the one to cut at, because the set's name at the
        // front may itself contain one.
        at = $"{at.Substring(0, at.LastIndexOf('['))}['{name}']";
        if (!e.TryGetProperty("length", out var lv))
        {
            throw new FormatException($"{at}: missing 'length'");
        }

        float length = Number(lv, $"{at}.length");
        // A clip must last some time, so zero and negative lengths are refused.
        if (!(length > 0f))
        {
            throw new FormatException($"{at}.length: must be above 0");
        }

        // A missing loop key gives false without calling Bool; a present one must be a real JSON
        // boolean.
        bool loop = e.TryGetProperty("loop", out var loopValue) && Bool(loopValue, $"{at}.loop");
        var clip = new AnimationClip(name, length, loop);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                case "length":
                case "loop":
                    break;
                case "curves":
                    int i = 0;
                    foreach (var c in Array(p.Value, $"{at}.curves"))
                    {
                        clip.AddCurve(ReadCurve(c, $"{at}.curves[{i++}]"));
                    }

                    break;
                case "events":
                    int k = 0;
                    foreach (var ev in Array(p.Value, $"{at}.events"))
                    {
                        string w = $"{at}.events[{k++}]";
                        // An event is a pair such as [0.25, "step"]; the time is passed on without
                        // being compared with the clip's length here.
                        if (ev.ValueKind != JsonValueKind.Array || ev.GetArrayLength() != 2)
                        {
                            throw new FormatException($"{w}: expected [time, name]");
                        }

                        clip.AddEvent(Number(ev[0], w), String(ev[1], w));
                    }

                    break;
                default:
                    throw Unknown(at, p.Name);
            }
        }

        return clip;
    }

    /// <summary>
    /// Collects one joint's keys into lists and hands them over as arrays; a track the file leaves
    /// out becomes an empty array. Keys stay in file order, since nothing here sorts them by time.
    /// </summary>
    private static JointCurve ReadCurve(JsonElement e, string at)
    {
        RequireObject(e, at);
        string joint = RequireString(e, "joint", at);
        var rotations = new List<RotationKey>();
        var positions = new List<PositionKey>();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "joint":
                    break;
                case "rot":
                    foreach (var k in Array(p.Value, $"{at}.rot"))
                    {
                        // Four numbers, the time first and then the Euler angles: [0.5, 0, 90, 0]
                        // is a key at 0.5 turned by FromEuler(0, 90, 0).
                        var v = Numbers(k, 4, $"{at}.rot");
                        rotations.Add(new RotationKey(v[0], MathUtil.FromEuler(v[1], v[2], v[3])));
                    }

                    break;
                case "quat":
                    foreach (var k in Array(p.Value, $"{at}.quat"))
                    {
                        // Five numbers, the time first and then x, y, z and w: [0.5, 0, 0, 0, 1]
                        // is the identity at 0.5. These keys go into the same list as those from
                        // rot.
                        var v = Numbers(k, 5, $"{at}.quat");
                        rotations.Add(new RotationKey(v[0], new Quaternion(v[1], v[2], v[3], v[4])));
                    }

                    break;
                case "pos":
                    foreach (var k in Array(p.Value, $"{at}.pos"))
                    {
                        // The time, then x, y and z.
                        var v = Numbers(k, 4, $"{at}.pos");
                        positions.Add(new PositionKey(v[0], new Vector3(v[1], v[2], v[3])));
                    }

                    break;
                default:
                    throw Unknown(at, p.Name);
            }
        }

        return new JointCurve(joint, rotations.ToArray(), positions.ToArray());
    }

    /// <summary>
    /// Adds each parameter to the table under its name; this has to happen before the transitions
    /// are read, as ReadCondition refuses a parameter it cannot find.
    /// </summary>
    private static void ReadParameters(JsonElement e, AnimationStateTable table, string where)
    {
        int i = 0;
        foreach (var p in Array(e, where))
        {
            string at = $"{where}[{i++}]";
            RequireObject(p, at);
            string name = RequireString(p, "name", at);
            // The type is required and case-sensitive, so "Float" is refused.
            var type = RequireString(p, "type", at) switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                var other => throw new FormatException($"{at}.type: '{other}' is not float, int, bool or trigger"),
            };
            float value = 0f;
            foreach (var f in p.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "name":
                    case "type":
                        break;
                    case "value":
                        // Booleans are stored as 1 or 0, because the table takes a float for each
                        // type. The form is not tied to the declared type, and without a value key
                        // the parameter starts at 0.
                        value = f.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? (f.Value.GetBoolean() ? 1f : 0f) : Number(f.Value, $"{at}.value");
                        break;
                    default:
                        throw Unknown(at, f.Name);
                }
            }

            table.AddParameter(name, type, value);
        }
    }

    /// <summary>
    /// Adds the layers and notes their default states in the caller's list, to be resolved once the
    /// states exist. A layer without further keys gets no mask and weight 1.
    /// </summary>
    private static void ReadLayers(JsonElement e, AnimationStateTable table, List<(int, string)> defaults, string where)
    {
        int i = 0;
        foreach (var l in Array(e, where))
        {
            string at = $"{where}[{i++}]";
            RequireObject(l, at);
            string name = RequireString(l, "name", at);
            string? mask = null;
            float weight = 1f;
            string? initial = null;
            foreach (var f in l.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "name":
                        break;
                    case "mask":
                        mask = String(f.Value, $"{at}.mask");
                        break;
                    case "weight":
                        weight = Number(f.Value, $"{at}.weight");
                        break;
                    case "default":
                        initial = String(f.Value, $"{at}.default");
                        break;
                    default:
                        throw Unknown(at, f.Name);
                }
            }

            // The base layer is layer 0 and is not added again, so an entry with its name can give
            // it a default state. Other names get their index from AddLayer; the caller later uses
            // it on table.Layers.
            int index = name == AnimationStateTable.BaseLayerName ? 0 : table.AddLayer(name, mask, weight);
            if (initial is not null)
            {
                defaults.Add((index, initial));
            }
        }
    }

    /// <summary>
    /// Needs the clips in the set and the layers in the table, since both are looked up by name. A
    /// state without further keys has no clip, lies on layer 0 and plays at speed 1.
    /// </summary>
    private static void ReadStates(JsonElement e, AnimationSet set, string where)
    {
        var table = set.Table;
        int i = 0;
        foreach (var s in Array(e, where))
        {
            string at = $"{where}[{i++}]";
            RequireObject(s, at);
            string name = RequireString(s, "name", at);
            AnimationClip? clip = null;
            int layer = 0;
            float speed = 1f;
            foreach (var f in s.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "name":
                        break;
                    case "clip":
                        string clipName = String(f.Value, $"{at}.clip");
                        // A misspelt clip is an error here, whereas leaving the key out gives a
                        // state with a null clip.
                        clip = set.FindClip(clipName) ?? throw new FormatException($"{at}.clip: no clip '{clipName}' in the set");
                        break;
                    case "layer":
                        string layerName = String(f.Value, $"{at}.layer");
                        layer = table.FindLayer(layerName);
                        // FindLayer reports an unknown name with a negative index, which must not
                        // reach AddState.
                        if (layer < 0)
                        {
                            throw new FormatException($"{at}.layer: no layer '{layerName}'");
                        }

                        break;
                    case "speed":
                        speed = Number(f.Value, $"{at}.speed");
                        break;
                    default:
                        throw Unknown(at, f.Name);
                }
            }

            table.AddState(name, clip, layer, speed);
        }
    }

    private static void ReadTransitions(JsonElement e, AnimationStateTable table, string where)
    {
        int i = 0;
        foreach (var t in Array(e, where))
        {
            string at = $"{where}[{i++}]";
            RequireObject(t, at);
            string from = RequireString(t, "from", at);
            string to = RequireString(t, "to", at);
            // Read ahead of the loop because AddTransition takes it; a transition without one has
            // duration 0.
            float duration = t.TryGetProperty("duration", out var dv) ? Number(dv, $"{at}.duration") : 0f;
            // The transition joins the table first, and the loop then adds to it through the
            // returned object. If exitTime is absent, AtExitTime is not called at all.
            var tr = table.AddTransition(from, to, duration);
            foreach (var f in t.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "from":
                    case "to":
                    case "duration":
                        break;
                    case "exitTime":
                        tr.AtExitTime(Number(f.Value, $"{at}.exitTime"));
                        break;
                    case "when":
                        int k = 0;
                        foreach (var c in Array(f.Value, $"{at}.when"))
                        {
                            // Conditions are added one by one in file order, and each is checked
                            // against the parameters already in the table.
                            ReadCondition(c, tr, table, $"{at}.when[{k++}]");
                        }

                        break;
                    default:
                        throw Unknown(at, f.Name);
                }
            }
        }
    }

    /// <summary>
    /// The array's length picks the form: ["jump"] tests for true, ["grounded", "false"] names the
    /// truth value, and ["speed", "&gt;", 0.5] compares with a number.
    /// </summary>
    private static void ReadCondition(JsonElement c, AnimationTransition tr, AnimationStateTable table, string at)
    {
        // Something that is not an array counts as length 0, so it ends in the same error as an
        // empty array.
        int n = c.ValueKind == JsonValueKind.Array ? c.GetArrayLength() : 0;
        if (n < 1 || n > 3)
        {
            throw new FormatException($"{at}: expected [parameter], [parameter, \"true\"|\"false\"] or [parameter, op, value]");
        }

        string parameter = String(c[0], at);
        // The index serves only to prove that the parameter exists; the transition is given the
        // name.
        int index = table.FindParameter(parameter);
        if (index < 0)
        {
            throw new FormatException($"{at}: no parameter '{parameter}'");
        }

        if (n == 1)
        {
            tr.When(parameter, ConditionMode.True);
            return;
        }

        string op = String(c[1], at);
        // The second element must be a string: ["grounded", "true"] is accepted, while a bare true
        // is refused by String above.
        if (n == 2)
        {
            tr.When(parameter, op switch
            {
                "true" => ConditionMode.True,
                "false" => ConditionMode.False,
                _ => throw new FormatException($"{at}: '{op}' is not true or false"),
            });
            return;
        }

        var mode = op switch
        {
            ">" => ConditionMode.Greater,
            "<" => ConditionMode.Less,
            "==" => ConditionMode.Equal,
            "!=" => ConditionMode.NotEqual,
            _ => throw new FormatException($"{at}: '{op}' is not >, <, == or !="),
        };
        // The number is read last, so an unknown operator is reported before a bad value.
        tr.When(parameter, mode, Number(c[2], at));
    }

    // ---- values ----

    private static JsonDocument Parse(string json, string what)
    {
        // Stands outside the try, so a null argument surfaces as ArgumentNullException and not as
        // a bad file.
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonDocument.Parse(json, s_Options);
        }
        catch (JsonException ex)
        {
            // Broken syntax is reported with the same exception type as bad content, so a caller
            // can catch one type for both; the parser's exception is kept as the inner one. The
            // file's own name is not known yet, hence the general word for it.
            throw new FormatException($"the {what} file is not valid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the default
    /// case ends there.
    /// </summary>
    private static FormatException Unknown(string at, string key) => new($"{at}: unknown key '{key}'");

    private static void RequireObject(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{at}: expected an object");
        }
    }

    /// <summary>
    /// Fetches a key that must be present, a string and not empty. A JSON null fails as not being a
    /// string, while a string of spaces passes.
    /// </summary>
    private static string RequireString(JsonElement e, string key, string at)
    {
        if (!e.TryGetProperty(key, out var v))
        {
            throw new FormatException($"{at}: missing '{key}'");
        }

        string s = String(v, $"{at}.{key}");
        return s.Length > 0 ? s : throw new FormatException($"{at}.{key}: must not be empty");
    }

    /// <summary>
    /// Checks the kind before the loop starts, so callers can write foreach directly and a wrong
    /// kind gives an error with its location.
    /// </summary>
    private static ArrayEnumerator Array(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Array ? new ArrayEnumerator(e) : throw new FormatException($"{at}: expected an array");

    /// <summary>
    /// GetString returns null only for a JSON null, which the kind check has ruled out; that is why
    /// the null-forgiving mark holds.
    /// </summary>
    private static string String(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"{at}: expected a string");

    private static bool Bool(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{at}: expected true or false"),
    };

    /// <summary>
    /// The kind comes first because TryGetSingle throws on other kinds; a quoted "1" is therefore
    /// refused. The finite test catches numbers too large for a float, such as 1e40, so infinity
    /// does not get into a model or clip.
    /// </summary>
    private static float Number(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v))
        {
            throw new FormatException($"{at}: expected a number");
        }

        return v;
    }

    /// <summary>
    /// Demands the exact count, so callers can index the result without checking. An error in one
    /// element reports the location of the whole array.
    /// </summary>
    private static float[] Numbers(JsonElement e, int count, string at)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw new FormatException($"{at}: expected {count} numbers");
        }

        var v = new float[count];
        for (int i = 0; i < count; i++)
        {
            v[i] = Number(e[i], at);
        }

        return v;
    }

    private static Vector3 Vector(JsonElement e, string at)
    {
        var v = Numbers(e, 3, at);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A size given as one number (all three) or three.</summary>
    private static Vector3 Size(JsonElement e, string at)
    {
        // One number fills all three edges: 2 gives (2, 2, 2).
        if (e.ValueKind == JsonValueKind.Number)
        {
            return new Vector3(Number(e, at));
        }

        // A value of another kind counts as length 0 and falls through to Vector, which refuses it
        // along with arrays of a wrong length. Two numbers repeat the first: [0.5, 1.8] gives
        // (0.5, 1.8, 0.5).
        int n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (n == 2)
        {
            // Capsules: [diameter, height].
            return new Vector3(Number(e[0], at), Number(e[1], at), Number(e[0], at));
        }

        return Vector(e, at);
    }

    /// <summary>Euler degrees [x, y, z] or a quaternion [x, y, z, w].</summary>
    private static Quaternion Rotation(JsonElement e, string at)
    {
        // The length decides the form: four numbers are a quaternion, and anything else must pass
        // as three angles or be refused by Numbers.
        int n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (n == 4)
        {
            var q = Numbers(e, 4, at);
            var r = new Quaternion(q[0], q[1], q[2], q[3]);
            // Hand-written quaternions need not have unit length: [0, 0, 0, 2] becomes (0, 0, 0,
            // 1). A length of about 0.0001 or less is refused, since dividing by it would give no
            // usable direction.
            return r.LengthSquared() > 1e-8f ? Quaternion.Normalize(r) : throw new FormatException($"{at}: a zero quaternion");
        }

        var d = Numbers(e, 3, at);
        return MathUtil.FromEuler(d[0], d[1], d[2]);
    }

    /// <summary>
    /// Matches the exact lower-case words. Cylinder is allowed here though not as a collider shape,
    /// so ReadCollider has to map it.
    /// </summary>
    private static PartShape Shape(JsonElement e, string at) => String(e, at) switch
    {
        "box" => PartShape.Box,
        "sphere" => PartShape.Sphere,
        "cylinder" => PartShape.Cylinder,
        "capsule" => PartShape.Capsule,
        var other => throw new FormatException($"{at}: '{other}' is not box, sphere, cylinder or capsule"),
    };

    /// <summary>
    /// TryParseHex decides what counts as a colour; the offending text is repeated in the error.
    /// </summary>
    private static Color ColorOf(JsonElement e, string at)
    {
        string s = String(e, at);
        return Color.TryParseHex(s, out var c) ? c : throw new FormatException($"{at}: '{s}' is not #RRGGBB or #RRGGBBAA");
    }

    /// <summary>Wraps the element's array enumerator so callers can foreach over it.</summary>
    private readonly struct ArrayEnumerator(JsonElement array)
    {
        /// <summary>
        /// A foreach needs only a public GetEnumerator, so the struct implements no interface and
        /// the loop does not box it.
        /// </summary>
        public JsonElement.ArrayEnumerator GetEnumerator() => array.EnumerateArray();
    }
}
