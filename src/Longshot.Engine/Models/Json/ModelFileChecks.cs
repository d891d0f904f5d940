using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Models.Json;

/// <summary>
/// The checks the model file readers share once the serializer has read the types: required keys,
/// entries, vectors, rotations and colours. Every error names where it is, as the parser's do.
/// </summary>
internal static class ModelFileChecks
{
    /// <summary>Where an array entry is: by its name when it has one, else by its index.</summary>
    public static string At(string where, int index, string? name) =>
        string.IsNullOrEmpty(name) ? $"{where}[{index}]" : $"{where}['{name}']";

    public static T Entry<T>(T? entry, string at)
        where T : class => entry ?? throw new FormatException($"{at}: expected an object");

    public static string Require(string? value, string key, string at) => value switch
    {
        null => throw new FormatException($"{at}: missing '{key}'"),
        "" => throw new FormatException($"{at}.{key}: must not be empty"),
        _ => value,
    };

    public static float[] Numbers(float[]? values, int count, string at) =>
        values is not null && values.Length == count ? values : throw new FormatException($"{at}: expected {count} numbers");

    public static Vector3 Vector(float[] values, string at)
    {
        var v = Numbers(values, 3, at);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>Euler degrees [x, y, z] or a quaternion [x, y, z, w].</summary>
    public static Quaternion Rotation(float[] values, string at)
    {
        if (values.Length == 4)
        {
            var r = new Quaternion(values[0], values[1], values[2], values[3]);
            return r.LengthSquared() > 1e-8f ? Quaternion.Normalize(r) : throw new FormatException($"{at}: a zero quaternion");
        }

        var d = Numbers(values, 3, at);
        return MathUtil.FromEuler(d[0], d[1], d[2]);
    }

    public static Color ColorOf(string text, string at) =>
        Color.TryParseHex(text, out var c) ? c : throw new FormatException($"{at}: '{text}' is not #RRGGBB or #RRGGBBAA");
}
