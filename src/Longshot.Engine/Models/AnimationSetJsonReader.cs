/*
 * Turns the JSON text of an animation set into clips plus a filled state table. ModelFileParser
 * yields entries with optional fields; the reader then checks them, supplies defaults and converts
 * them, passing down a growing path string that places each error. Clips come first, then
 * parameters, layers, states, layer defaults and transitions, because later parts look up earlier
 * ones by name. A failed check throws FormatException, so the caller gets a complete set or none.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models.Json;
using static Longshot.Engine.Models.Json.ModelFileChecks;

namespace Longshot.Engine.Models;

/// <summary>
/// Reads animation set files: the serializer reads the text, then the clips are made and the state table
/// is filled in the order its parts refer to each other (parameters, layers, states, layer defaults,
/// transitions) whatever the order of the keys. Every error names the set and where in the file it is.
/// </summary>
internal static class AnimationSetJsonReader
{
    public static AnimationSet ReadAnimationSet(string json)
    {
        var file = ModelFileParser.ReadAnimationSet(json);
        // The set's name doubles as the root of the error paths below, so it is required before
        // anything else is read.
        string where = Require(file.Name, "name", "animation set");
        var clips = new List<AnimationClip>();
        if (file.Clips is { } entries)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var clip = ReadClip(entries[i], $"{where}.clips", i);
                // Names are compared exactly, case included. States find their clip by name, so a
                // second clip of the same name would make that lookup ambiguous.
                if (clips.Exists(c => c.Name == clip.Name))
                {
                    throw new FormatException($"{where}.clips['{clip.Name}']: clip '{clip.Name}' appears twice");
                }

                clips.Add(clip);
            }
        }

        var table = new AnimationStateTable();
        // The set is made while its table is still empty, because ReadStates needs it to look up
        // clips and reaches the table through it.
        var set = new AnimationSet(where, clips, table);
        ReadParameters(file.Parameters, table, $"{where}.parameters");
        var defaults = ReadLayers(file.Layers, table, $"{where}.layers");
        // Only an absent or null list leads to the fallback below. An empty "states" list counts
        // as present and adds no states.
        if (file.States is { } states)
        {
            ReadStates(states, set, $"{where}.states");
        }
        else
        {
            // A set without states plays each clip as a base-layer state of its name.
            foreach (var c in clips)
            {
                AddState(table, c.Name, c, 0, 1f, $"{where}.clips['{c.Name}']");
            }
        }

        // Defaults wait until here because layers are read before states. The lookup is per layer,
        // so a state of the same name on another layer does not satisfy it.
        foreach (var (layer, state) in defaults)
        {
            if (table.FindState(state, layer) is null)
            {
                throw new FormatException($"{where}.layers: default state '{state}' is not a state of layer '{table.Layers[layer].Name}'");
            }

            table.Layers[layer].DefaultState = state;
        }

        // Transitions come last since their conditions name parameters and their ends name states.
        ReadTransitions(file.Transitions, table, $"{where}.transitions");
        return set;
    }

    private static AnimationClip ReadClip(ClipEntry? entry, string where, int index)
    {
        var e = Entry(entry, $"{where}[{index}]");
        string name = Require(e.Name, "name", $"{where}[{index}]");
        // Until the name is known an error can only be placed by index; from here on the name goes
        // into the path too.
        string at = At(where, index, name);
        float length = e.Length ?? throw new FormatException($"{at}: missing 'length'");
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // lengths.
        if (!(length > 0f))
        {
            throw new FormatException($"{at}.length: must be above 0");
        }

        var clip = new AnimationClip(name, length, e.Loop ?? false);
        if (e.Curves is { } curves)
        {
            for (int i = 0; i < curves.Count; i++)
            {
                clip.AddCurve(ReadCurve(curves[i], $"{at}.curves[{i}]"));
            }
        }

        if (e.Events is { } events)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var (time, eventName) = events[i];
                clip.AddEvent(time, eventName.Length > 0 ? eventName : throw new FormatException($"{at}.events[{i}]: the event's name must not be empty"));
            }
        }

        return clip;
    }

    /// <summary>
    /// Builds one joint's keys. "rot" and "quat" are two spellings of the same thing and share one
    /// list, with all "rot" keys ahead of the "quat" keys and file order kept within each. Absent
    /// lists give empty arrays.
    /// </summary>
    private static JointCurve ReadCurve(CurveEntry? entry, string at)
    {
        var e = Entry(entry, at);
        string joint = Require(e.Joint, "joint", at);
        var rotations = new List<RotationKey>();
        foreach (var k in e.Rot ?? [])
        {
            var v = Numbers(k, 4, $"{at}.rot");
            // A key is time, then X, Y and Z in degrees: [0.5, 0, 90, 0] becomes a quarter turn
            // about Y at 0.5 s.
            rotations.Add(new RotationKey(v[0], MathUtil.FromEuler(v[1], v[2], v[3])));
        }

        foreach (var k in e.Quat ?? [])
        {
            var v = Numbers(k, 5, $"{at}.quat");
            var q = new Quaternion(v[1], v[2], v[3], v[4]);
            // A key is time, then x, y, z, w. A length of 0.0001 or less (1e-8 squared) has no
            // usable direction and is refused; other lengths are passed on as given, not
            // normalised here.
            rotations.Add(new RotationKey(v[0], q.LengthSquared() > 1e-8f ? q : throw new FormatException($"{at}.quat: a zero quaternion at {v[0]} s")));
        }

        var positions = new List<PositionKey>();
        foreach (var k in e.Pos ?? [])
        {
            var v = Numbers(k, 4, $"{at}.pos");
            positions.Add(new PositionKey(v[0], new Vector3(v[1], v[2], v[3])));
        }

        return new JointCurve(joint, rotations.ToArray(), positions.ToArray());
    }

    private static void ReadParameters(List<ParameterEntry?>? entries, AnimationStateTable table, string where)
    {
        // A missing list counts as zero entries, so the loop body never sees a null list.
        for (int i = 0; i < (entries?.Count ?? 0); i++)
        {
            var p = Entry(entries![i], $"{where}[{i}]");
            string name = Require(p.Name, "name", $"{where}[{i}]");
            string at = At(where, i, name);
            // Type names must match exactly; "Float" is refused.
            var type = Require(p.Type, "type", at) switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                var other => throw new FormatException($"{at}.type: '{other}' is not float, int, bool or trigger"),
            };
            if (table.FindParameter(name) >= 0)
            {
                throw new FormatException($"{at}: parameter '{name}' appears twice");
            }

            table.AddParameter(name, type, p.Value ?? 0f);
        }
    }

    /// <summary>Adds the layers; returns each one's default state, checked once the states are in.</summary>
    private static List<(int Layer, string State)> ReadLayers(List<LayerEntry?>? entries, AnimationStateTable table, string where)
    {
        var defaults = new List<(int, string)>();
        for (int i = 0; i < (entries?.Count ?? 0); i++)
        {
            var l = Entry(entries![i], $"{where}[{i}]");
            string name = Require(l.Name, "name", $"{where}[{i}]");
            // Index 0 is the base layer, so a default listed under its name is recorded for layer
            // 0 without adding a layer.
            int index = 0;

            // The base layer always exists; listing it is only to give it a default state.
            if (name != AnimationStateTable.BaseLayerName)
            {
                if (table.FindLayer(name) >= 0)
                {
                    throw new FormatException($"{At(where, i, name)}: layer '{name}' appears twice");
                }

                index = table.AddLayer(name, l.Mask, l.Weight ?? 1f);
            }

            if (l.Default is { } initial)
            {
                defaults.Add((index, initial));
            }
        }

        return defaults;
    }

    private static void ReadStates(List<StateEntry?> entries, AnimationSet set, string where)
    {
        var table = set.Table;
        for (int i = 0; i < entries.Count; i++)
        {
            var s = Entry(entries[i], $"{where}[{i}]");
            string name = Require(s.Name, "name", $"{where}[{i}]");
            string at = At(where, i, name);
            // A state may have no clip, and then it is added with null; naming a clip that the set
            // lacks is an error.
            AnimationClip? clip = null;
            if (s.Clip is { } clipName)
            {
                clip = set.FindClip(clipName) ?? throw new FormatException($"{at}.clip: no clip '{clipName}' in the set");
            }

            // A state that names no layer goes on the base layer.
            int layer = 0;
            if (s.Layer is { } layerName)
            {
                layer = table.FindLayer(layerName);
                if (layer < 0)
                {
                    throw new FormatException($"{at}.layer: no layer '{layerName}'");
                }
            }

            AddState(table, name, clip, layer, s.Speed ?? 1f, at);
        }
    }

    /// <summary>
    /// Shared by listed states and those made from clips. Names need be unique only within a layer:
    /// "idle" may exist on layers 0 and 1, but not twice on 0.
    /// </summary>
    private static void AddState(AnimationStateTable table, string name, AnimationClip? clip, int layer, float speed, string at)
    {
        if (table.FindState(name, layer) is not null)
        {
            throw new FormatException($"{at}: state '{name}' appears twice on layer '{table.Layers[layer].Name}'");
        }

        table.AddState(name, clip, layer, speed);
    }

    private static void ReadTransitions(List<TransitionEntry?>? entries, AnimationStateTable table, string where)
    {
        for (int i = 0; i < (entries?.Count ?? 0); i++)
        {
            string at = $"{where}[{i}]";
            var t = Entry(entries![i], at);
            var tr = table.AddTransition(Require(t.From, "from", at), Require(t.To, "to", at), t.Duration ?? 0f);
            // An exit time of 0 still counts as given; only an absent one leaves the transition
            // without this call.
            if (t.ExitTime is { } exit)
            {
                tr.AtExitTime(exit);
            }

            for (int k = 0; k < (t.When?.Count ?? 0); k++)
            {
                AddCondition(t.When![k], tr, table, $"{at}.when[{k}]");
            }
        }
    }

    /// <summary>
    /// Adds one condition in one of three forms, chosen by which fields are present: a parameter
    /// alone means true, an operator without a value must be "true" or "false", and an operator
    /// with a value is a comparison. So "speed", "&gt;", 0.5 becomes Greater with 0.5.
    /// </summary>
    private static void AddCondition(ConditionEntry c, AnimationTransition tr, AnimationStateTable table, string at)
    {
        if (table.FindParameter(c.Parameter) < 0)
        {
            throw new FormatException($"{at}: no parameter '{c.Parameter}'");
        }

        if (c.Op is not { } op)
        {
            tr.When(c.Parameter, ConditionMode.True);
            return;
        }

        // Absence decides here, not zero: "==" with 0 goes on to the comparison, while "=="
        // without a value throws.
        if (c.Value is not { } value)
        {
            tr.When(c.Parameter, op switch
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
        tr.When(c.Parameter, mode, value);
    }
}
