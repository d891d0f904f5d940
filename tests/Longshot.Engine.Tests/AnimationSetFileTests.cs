/*
 * Checks how an animation set is read from JSON into clips and a state table, and how a broken one
 * is reported. One test loads a full example and compares each kind of entry with its parsed form,
 * including the defaults for keys left out. Another loads a set with clips alone, and a table of
 * broken inputs pairs each mistake with the text its error must contain. All of them go through
 * the same loader call, with no host or model involved.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Xunit;

namespace Longshot.Engine.Tests;

public class AnimationSetFileTests
{
    // Keys are given out of order on purpose: the table is filled in the order its parts refer to each other.
    private const string Rig = """
        {
          "name": "Rig",
          "transitions": [
            { "from": "Idle", "to": "Walk", "duration": 0.25, "when": [["Speed", ">", 0.1], ["Aim", "false"]] },
            { "from": "*", "to": "Idle", "when": [["Hit"]], "exitTime": 0.9 }
          ],
          "states": [
            { "name": "Idle", "clip": "Idle", "layer": "Base" },
            { "name": "Walk", "clip": "Walk", "speed": 1.5 },
            { "name": "Empty", "layer": "Upper" }
          ],
          "layers": [
            { "name": "Base", "default": "Walk" },
            { "name": "Upper", "mask": "Spine", "weight": 0.5, "default": "Empty" }
          ],
          "parameters": [
            { "name": "Speed", "type": "float", "value": 0.5 },
            { "name": "Aim", "type": "bool", "value": true },
            { "name": "Hit", "type": "trigger" }
          ],
          "clips": [
            { "name": "Idle", "length": 2, "loop": true,
              "curves": [ { "joint": "Spine", "rot": [[1, 0, 90, 0], [0, 0, 0, 0]], "pos": [[0, 0, 1, 0]] } ],
              "events": [[1.5, "Late"], [0.5, "Early"]] },
            { "name": "Walk", "length": 1, "curves": [ { "joint": "Spine", "quat": [[0, 0, 0, 0, 2]] } ] }
          ]
        }
        """;

    [Fact]
    public void ReadsClipsAndTheStateTable()
    {
        // The example lists transitions before the states and parameters they name, and states
        // before their layers and clips, so a loader that resolved names in file order would fail
        // here.
        var set = ModelLibrary.LoadAnimationSet(Rig);
        var table = set.Table;

        var idle = set.FindClip("Idle")!;
        Assert.Equal((2f, true), (idle.Length, idle.Loop));
        var curve = idle.FindCurve("Spine")!;
        // The file gives the key at 1 s before the key at 0 s; the loaded curve has them sorted by
        // time.
        Assert.Equal([0f, 1f], curve.Rotations.Select(k => k.Time));
        // A rot entry is the time followed by three Euler angles in degrees, so [1, 0, 90, 0] is
        // 90 degrees about Y at 1 s. A pos entry has the same form with a position.
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(0, 90, 0), curve.Rotations[1].Value) > 0.9999f);
        Assert.Equal(new Vector3(0, 1, 0), curve.Positions[0].Value);
        // Events are sorted by time as well: the file has 1.5 before 0.5.
        Assert.Equal(["Early", "Late"], idle.Events.Select(e => e.Name));
        // Loop is false when the key is left out.
        Assert.False(set.FindClip("Walk")!.Loop);
        // A quat entry is time, x, y, z, w. The file's w of 2 is scaled to unit length on loading,
        // which gives the identity.
        Assert.Equal(Quaternion.Identity, set.FindClip("Walk")!.Curves[0].Rotations[0].Value);

        // Defaults of every type are held as floats: true becomes 1, and the trigger without a
        // value becomes 0.
        Assert.Equal([(AnimatorParameterType.Float, 0.5f), (AnimatorParameterType.Bool, 1f), (AnimatorParameterType.Trigger, 0f)],
            table.Parameters.Select(p => (p.Type, p.DefaultValue)));
        var upper = table.Layers[table.FindLayer("Upper")];
        Assert.Equal(("Spine", 0.5f, "Empty"), (upper.MaskJoint, upper.Weight, upper.DefaultState));
        // The declared default wins over state order; Idle is listed first but the layer starts in
        // Walk.
        Assert.Equal("Walk", table.Layers[0].DefaultState);
        // Walk names no layer in the file and is found on layer 0.
        Assert.Equal(1.5f, table.FindState("Walk", 0)!.Speed);
        // A state may have no clip at all, which an upper layer uses to let the pose beneath it
        // through.
        Assert.Null(table.FindState("Empty", 1)!.Clip);

        var toWalk = table.Transitions[0];
        Assert.Equal(0.25f, toWalk.Duration);
        // The first transition has no exitTime key, so its conditions alone decide when it is
        // taken.
        Assert.False(toWalk.HasExitTime);
        // The length of a condition and its second entry choose the mode: ["Speed", ">", 0.1]
        // compares with a number, and ["Aim", "false"] asks for a false bool.
        Assert.Equal([new TransitionCondition("Speed", ConditionMode.Greater, 0.1f), new TransitionCondition("Aim", ConditionMode.False)], toWalk.Conditions);
        var back = table.Transitions[1];
        // "*" is read as the any-state marker, and a missing duration as 0, an immediate switch.
        Assert.Equal((AnimationTransition.AnyState, 0f, 0.9f), (back.From, back.Duration, back.ExitTime));
        // A condition with only a name, [["Hit"]], means the parameter must be true.
        Assert.Equal(ConditionMode.True, Assert.Single(back.Conditions).Mode);
    }

    /// <summary>
    /// With no states in the file, the loader makes one per clip on layer 0, in clip order and
    /// under the clip's name. Assert.Same checks that the state refers to the set's own clip object
    /// and not a second copy.
    /// </summary>
    [Fact]
    public void WithoutStatesEachClipIsABaseState()
    {
        var set = ModelLibrary.LoadAnimationSet("""{ "name": "S", "clips": [ { "name": "A", "length": 1 }, { "name": "B", "length": 1 } ] }""");
        Assert.Equal(["A", "B"], set.Table.States.Select(s => s.Name));
        Assert.Same(set.FindClip("B"), set.Table.FindState("B", 0)!.Clip);
    }

    /// <summary>
    /// Each row holds a broken set and a piece of the message it must produce. The message starts
    /// with a path to the fault: entries with a name appear as clips['Idle'], while curves, events,
    /// transitions and conditions appear by index, as in transitions[0].when[0]. The rows cover
    /// missing and unknown keys, wrong value types, duplicates, names that refer to nothing, and
    /// JSON that breaks off. Rewording a loader message means changing its row too.
    /// </summary>
    public static TheoryData<string, string> BrokenSets => new()
    {
        { """{ "clips": [] }""", "animation set: missing 'name'" },
        { """{ "name": "S", "clip": [] }""", "S: unknown key 'clip'" },
        { """{ "name": "S", "clips": [ { "name": "Idle" } ] }""", "S.clips['Idle']: missing 'length'" },
        { """{ "name": "S", "clips": [ { "name": "Idle", "length": 0 } ] }""", "S.clips['Idle'].length: must be above 0" },
        { """{ "name": "S", "clips": [ { "name": "Idle", "length": 1, "looped": true } ] }""", "S.clips['Idle']: unknown key 'looped'" },
        { """{ "name": "S", "clips": [ { "name": "I", "length": 1, "curves": [ { "joint": "A", "rot": [[0, 1, 2]] } ] } ] }""", "S.clips['I'].curves[0].rot: expected 4 numbers" },
        { """{ "name": "S", "clips": [ { "name": "I", "length": 1, "curves": [ { "joint": "A", "quat": [[0, 0, 0, 0, 0]] } ] } ] }""", "S.clips['I'].curves[0].quat: a zero quaternion" },
        { """{ "name": "S", "clips": [ { "name": "I", "length": 1, "events": [[0.5]] } ] }""", "S.clips['I'].events[0]: expected [time, name]" },
        { """{ "name": "S", "clips": [ { "name": "I", "length": 1, "events": [[0.5, ""]] } ] }""", "S.clips['I'].events[0]: the event's name must not be empty" },
        { """{ "name": "S", "clips": [ { "name": "I", "length": 1 }, { "name": "I", "length": 2 } ] }""", "S.clips['I']: clip 'I' appears twice" },
        { """{ "name": "S", "parameters": [ { "name": "P", "type": "float" }, { "name": "P", "type": "bool" } ] }""", "S.parameters['P']: parameter 'P' appears twice" },
        { """{ "name": "S", "parameters": [ { "name": "P", "type": "double" } ] }""", "S.parameters['P'].type: 'double' is not float" },
        { """{ "name": "S", "parameters": [ { "name": "P", "type": "bool", "value": "yes" } ] }""", "S.parameters['P'].value: expected a number, true or false" },
        { """{ "name": "S", "layers": [ { "name": "U" }, { "name": "U" } ] }""", "S.layers['U']: layer 'U' appears twice" },
        { """{ "name": "S", "layers": [ { "name": "Base", "default": "Nope" } ] }""", "S.layers: default state 'Nope' is not a state of layer 'Base'" },
        { """{ "name": "S", "states": [ { "name": "A" }, { "name": "A" } ] }""", "S.states['A']: state 'A' appears twice on layer 'Base'" },
        { """{ "name": "S", "states": [ { "name": "A", "clip": "Nope" } ] }""", "S.states['A'].clip: no clip 'Nope' in the set" },
        { """{ "name": "S", "states": [ { "name": "A", "layer": "Nope" } ] }""", "S.states['A'].layer: no layer 'Nope'" },
        { """{ "name": "S", "states": [ { "name": "A", "speed": "fast" } ] }""", "S.states['A'].speed: expected a number" },
        { """{ "name": "S", "transitions": [ { "from": "A" } ] }""", "S.transitions[0]: missing 'to'" },
        { """{ "name": "S", "transitions": [ { "from": "A", "to": "B", "when": [["Q"]] } ] }""", "S.transitions[0].when[0]: no parameter 'Q'" },
        { """{ "name": "S", "parameters": [ { "name": "Q", "type": "float" } ], "transitions": [ { "from": "A", "to": "B", "when": [["Q", ">=", 1]] } ] }""", "S.transitions[0].when[0]: '>=' is not >, <, == or !=" },
        { """{ "name": "S", "parameters": [ { "name": "Q", "type": "bool" } ], "transitions": [ { "from": "A", "to": "B", "when": [["Q", "yes"]] } ] }""", "S.transitions[0].when[0]: 'yes' is not true or false" },
        { """{ "name": "S", "transitions": [ { "from": "A", "to": "B", "when": [[1, 2]] } ] }""", "S.transitions[0].when[0]: expected [parameter]" },
        { """{ "name": "S", "transitions": [ { "from": "A", "to": "B", "when": [null] } ] }""", "S.transitions[0].when[0]: expected [parameter]" },
        { """{ "name": "S", "clips": [ """, "the animation set file is not valid JSON at line 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenSets))]
    public void BrokenSetsSayWhereAndWhatIsWrong(string json, string expected)
    {
        // Every mistake surfaces as a FormatException, broken JSON included, so a caller has one
        // type to catch. Assert.Throws accepts that exact type only.
        var ex = Assert.Throws<FormatException>(() => ModelLibrary.LoadAnimationSet(json));
        // Contains rather than Equal, because some rows give just the start of a longer message,
        // such as "'double' is not float".
        Assert.Contains(expected, ex.Message);
    }
}
