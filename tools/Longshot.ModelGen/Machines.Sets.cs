/*
 * Defines the looping clips and the state tables that choose between them, one set each for
 * rotors, wheels and boats. A model is tied to a set by the set's name, and a curve to a joint by
 * the joint's name, so both must agree with the model builders. Spin makes the turning keys for
 * rotors and wheels, while the boat's keys are computed from sine waves. Every clip ends in the
 * pose it began with, so the loop shows no jump.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;

namespace Longshot.ModelGen;

// The machines' animation sets: turning rotors, rolling wheels and a boat rocking on the swell.
internal static partial class Machines
{
    /// <summary>The cars' switch: true while the car drives.</summary>
    public const string DriveParameter = "Drive";

    public static IEnumerable<AnimationSet> Sets()
    {
        yield return Rotors();
        yield return WheelsSet();
        yield return BoatBob();
    }

    /// <summary>
    /// Places a key at each quarter turn, because interpolating between keys half a turn or more
    /// apart could go the wrong way or not move. Two turns in 0.5 give 8 steps and 9 keys, 0.0625
    /// apart. The extra key closes the last turn. Turns must be at least 1, since zero would divide
    /// by zero steps.
    /// </summary>
    private static RotationKey[] Spin(float length, int turns, Vector3 axis)
    {
        int steps = turns * 4;
        var keys = new RotationKey[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            keys[i] = new RotationKey(length * i / steps, Quaternion.CreateFromAxisAngle(axis, i * MathF.PI / 2f));
        }

        return keys;
    }

    /// <summary>
    /// Serves helicopters and drones alike: Rotor.Main and Rotor.Tail exist on the former, Rotor.1
    /// to Rotor.4 on the latter. Turn counts must be whole numbers for the loop to close.
    /// </summary>
    private static AnimationSet Rotors()
    {
        var spin = new AnimationClip("RotorSpin", 0.5f, true);
        spin.AddCurve(new JointCurve("Rotor.Main", Spin(0.5f, 2, Vector3.UnitY)));
        spin.AddCurve(new JointCurve("Rotor.Tail", Spin(0.5f, 5, Vector3.UnitX)));
        for (int i = 1; i <= 4; i++)
        {
            // Neighbouring drone rotors turn opposite ways.
            spin.AddCurve(new JointCurve($"Rotor.{i}", Spin(0.5f, 6, i is 1 or 4 ? Vector3.UnitY : -Vector3.UnitY)));
        }

        var table = new AnimationStateTable();
        // Starts at 1, which is true, so rotors turn until something clears Running.
        table.AddParameter("Running", AnimatorParameterType.Bool, 1f);
        table.AddState("Spin", spin);
        table.AddState("Off", null);
        table.Layers[0].DefaultState = "Spin";
        table.AddTransition("Spin", "Off", 1f).When("Running", ConditionMode.False);
        table.AddTransition("Off", "Spin", 0.5f).When("Running", ConditionMode.True);
        return new AnimationSet(RotorSet, [spin], table);
    }

    private static AnimationSet WheelsSet()
    {
        var roll = new AnimationClip("Roll", 0.6f, true);
        foreach (var w in new[] { "FL", "FR", "BL", "BR" })
        {
            roll.AddCurve(new JointCurve($"Wheel.{w}", Spin(0.6f, 1, Vector3.UnitX)));
        }

        // Either the drive switch or a speed sets the wheels rolling; both must say stop for them to stop.
        var table = new AnimationStateTable();
        table.AddParameter(DriveParameter, AnimatorParameterType.Bool);
        table.AddParameter("Speed", AnimatorParameterType.Float);
        table.AddState("Still", null);
        table.AddState("Roll", roll);
        table.Layers[0].DefaultState = "Still";
        table.AddTransition("Still", "Roll", 0.2f).When(DriveParameter, ConditionMode.True);
        table.AddTransition("Still", "Roll", 0.2f).When("Speed", ConditionMode.Greater, 0.1f);
        // Chained conditions must hold together, while the two separate transitions above are
        // alternatives. A speed of exactly 0.1 satisfies neither comparison, so with Drive false
        // the wheels keep their present state.
        table.AddTransition("Roll", "Still", 0.3f).When(DriveParameter, ConditionMode.False).When("Speed", ConditionMode.Less, 0.1f);
        return new AnimationSet(WheelSet, [roll], table);
    }

    private static AnimationSet BoatBob()
    {
        var rot = new RotationKey[9];
        var pos = new PositionKey[9];
        for (int i = 0; i <= 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            float t = 3.2f * i / 8f;
            // The offset of 1.3 radians keeps the two tilts from peaking together, so the hull
            // wanders instead of rocking along one line.
            rot[i] = new RotationKey(t, MathUtil.FromEuler(2.5f * MathF.Sin(a), 0, 3f * MathF.Sin(a + 1.3f)));
            // Doubling the angle gives two rises per loop: 0.35 at key 1, 0.3 at key 2, 0.25 at
            // key 3. The rest height of 0.3 is part of the keys.
            pos[i] = new PositionKey(t, new Vector3(0, 0.3f + 0.05f * MathF.Sin(a * 2f), 0));
        }

        var bob = new AnimationClip("Bob", 3.2f, true);
        bob.AddCurve(new JointCurve("Hull", rot, pos));
        var table = new AnimationStateTable();
        table.AddState("Bob", bob);
        return new AnimationSet(BoatSet, [bob], table);
    }
}
