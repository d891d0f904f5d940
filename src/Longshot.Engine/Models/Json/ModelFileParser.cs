using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Longshot.Engine.Models.Json;

/// <summary>
/// Turns the text of a model or animation set file into its file types with the serializer. A failure
/// becomes a <see cref="FormatException"/> naming the file's model or set, the key path in the file
/// (array entries by their name where they have one: <c>Soldier.parts['Torso'].color</c>) and the reason.
/// </summary>
internal static class ModelFileParser
{
    private static readonly JsonSerializerOptions s_Options = CreateOptions();
    private static readonly JsonTypeInfo<ModelFile> s_Model = (JsonTypeInfo<ModelFile>)s_Options.GetTypeInfo(typeof(ModelFile));
    private static readonly JsonTypeInfo<AnimationSetFile> s_Set = (JsonTypeInfo<AnimationSetFile>)s_Options.GetTypeInfo(typeof(AnimationSetFile));
    private static readonly JsonDocumentOptions s_DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    // One of each entry and value form, so a warm-up compiles every path the shipped files take.
    private const string SampleModel = """
        { "name": "Sample", "kind": "Prop", "animations": "Sample", "skinned": true,
          "joints": [ { "name": "A", "pos": [0, 1, 0], "rot": [0, 90, 0] } ],
          "sockets": [ { "name": "B", "parent": "A", "pos": [0, 0, 1] } ],
          "parts": [ { "name": "P", "joint": "A", "shape": "capsule", "pos": [0, 0, 0], "rot": [0, 0, 0, 1], "scale": [1, 1, 1],
            "color": "#ffffff", "emission": "#000000", "shadow": true, "outline": true, "visible": true, "taper": 1,
            "collider": { "shape": "capsule", "size": [0.2, 1], "center": [0, 0, 0], "trigger": false, "layer": "L", "bodyPart": "Body" } } ],
          "ik": { "leftArm": ["A", "A", "B"], "rightArm": ["A", "A", "B"], "aimSource": "B", "aimMaxAngle": 60, "aimChain": [["A", 1]] } }
        """;

    private const string SampleSet = """
        { "name": "Sample",
          "clips": [ { "name": "C", "length": 1, "loop": true, "events": [[0.5, "E"]],
            "curves": [ { "joint": "A", "rot": [[0, 0, 0, 0]], "quat": [[1, 0, 0, 0, 1]], "pos": [[0, 0, 0, 0]] } ] } ],
          "parameters": [ { "name": "F", "type": "float", "value": 1 } ],
          "layers": [ { "name": "Base", "mask": "A", "weight": 1, "default": "S" } ],
          "states": [ { "name": "S", "clip": "C", "layer": "Base", "speed": 1 } ],
          "transitions": [ { "from": "S", "to": "S", "duration": 0.1, "exitTime": 1, "when": [["F", ">", 0]] } ] }
        """;

    public static ModelFile ReadModel(string json) => Read(json, s_Model, "model");

    public static AnimationSetFile ReadAnimationSet(string json) => Read(json, s_Set, "animation set");

    /// <summary>
    /// Reads a sample of each file once on a worker thread. The serializer's code for the file types is compiled
    /// at its first use, which costs more than reading every shipped file; this takes it off the first level's
    /// entry. Only the first call does anything.
    /// </summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref WarmUpGate.s_Started, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => WarmUpOnWorker(), null);
        }
    }

    // The flag lives apart from the parser's options and type views, so the call that starts the warm-up does not
    // build them on the caller's thread: the worker's first read does.
    private static class WarmUpGate
    {
        public static int s_Started;
    }

    private static void WarmUpOnWorker()
    {
        try
        {
            ReadSamples();
        }
        catch (Exception)
        {
            // Nothing thrown on a worker thread may end the game; the first real read reports any fault.
        }
    }

    /// <summary>Reads the warm-up samples; false when they no longer read (the file types changed under them).</summary>
    public static bool ReadSamples()
    {
        try
        {
            ReadModel(SampleModel);
            ReadAnimationSet(SampleSet);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>What a value of the type is called in an error: "a string", "a number", "an array"...</summary>
    public static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            return "a string";
        }

        if (type == typeof(float))
        {
            return "a number";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        return typeof(IEnumerable).IsAssignableFrom(type) ? "an array" : "an object";
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(ModelJsonContext.Default.Options)
        {
            TypeInfoResolver = ModelJsonContext.Default.WithAddedModifier(RefuseNulls),
        };
        options.MakeReadOnly();
        return options;
    }

    // A key is given with a value or left out: "parent": null would otherwise read as no parent at all.
    private static void RefuseNulls(JsonTypeInfo type)
    {
        foreach (var property in type.Properties)
        {
            if (property.Set is not { } set)
            {
                continue;
            }

            string expected = property.CustomConverter switch
            {
                SizeConverter => "a number or an array of numbers",
                NumberOrBoolConverter => "a number, true or false",
                _ => Describe(property.PropertyType),
            };
            property.Set = (target, value) =>
            {
                if (value is null)
                {
                    throw new ModelFileValueException($"expected {expected}, not null");
                }

                set(target, value);
            };
        }
    }

    private static T Read<T>(string json, JsonTypeInfo<T> type, string what)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize(json, type) ?? throw new FormatException($"{what}: expected an object");
        }
        catch (JsonException ex)
        {
            throw Explain(json, ex, type, what);
        }
    }

    private static FormatException Explain(string json, JsonException ex, JsonTypeInfo type, string what)
    {
        // The serializer wraps the reader's own error when the text is not JSON at all.
        if (ex.InnerException is JsonException syntax)
        {
            return NotJson(what, ex, syntax.Message);
        }

        // The serializer stops at the first fault; the document says what is there and what the entries are called.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_DocumentOptions);
        }
        catch (JsonException later)
        {
            return NotJson(what, later, later.Message);
        }

        using (document)
        {
            var root = document.RootElement;
            string prefix = NameOf(root) ?? what;
            return new FormatException(Locate(ex, root, type, prefix), ex);
        }
    }

    private static FormatException NotJson(string what, JsonException ex, string message) =>
        new($"the {what} file is not valid JSON at line {ex.LineNumber + 1}, column {ex.BytePositionInLine + 1}: {Reason(message)}", ex);

    /// <summary>Follows the serializer's path through the document and the file types to say where and what is wrong.</summary>
    private static string Locate(JsonException ex, JsonElement root, JsonTypeInfo rootType, string prefix)
    {
        var at = new StringBuilder(prefix);
        var element = root;
        var type = rootType;
        var valueType = rootType.Type;
        string path = ex.Path ?? "$";
        int i = 1;
        bool walked = true;
        while (i < path.Length)
        {
            if (path[i] == '[' && i + 1 < path.Length && path[i + 1] != '\'')
            {
                int end = path.IndexOf(']', i);
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), out int index)
                    || element.ValueKind != JsonValueKind.Array || index >= element.GetArrayLength() || type.ElementType is null)
                {
                    walked = false;
                    break;
                }

                element = element[index];
                at.Append(NameOf(element) is { } name ? $"['{name}']" : $"[{index}]");
                valueType = type.ElementType;
                type = type.Options.GetTypeInfo(valueType);
                i = end + 1;
                continue;
            }

            string key;
            if (path[i] == '[')
            {
                int end = path.IndexOf("']", i, StringComparison.Ordinal);
                key = end < 0 ? path[(i + 2)..] : path[(i + 2)..end];
                i = end < 0 ? path.Length : end + 2;
            }
            else
            {
                int end = path.IndexOfAny(['.', '['], i + 1);
                key = end < 0 ? path[(i + 1)..] : path[(i + 1)..end];
                i = end < 0 ? path.Length : end;
            }

            if (element.ValueKind != JsonValueKind.Object)
            {
                walked = false;
                break;
            }

            var property = Find(type, key);
            if (property is null)
            {
                return $"{at}: unknown key '{key}'";
            }

            int count = 0;
            var value = default(JsonElement);
            foreach (var p in element.EnumerateObject())
            {
                if (p.NameEquals(key) && count++ == 0)
                {
                    value = p.Value;
                }
            }

            if (count > 1)
            {
                return $"{at}: key '{key}' appears twice";
            }

            element = value;
            at.Append('.').Append(key);
            valueType = property.PropertyType;
            type = type.Options.GetTypeInfo(valueType);
        }

        if (ex is ModelFileValueException)
        {
            return $"{at}: {ex.Message}";
        }

        return walked && !Fits(element, valueType) ? $"{at}: expected {Describe(valueType)}" : $"{at}: {Reason(ex.Message)}";
    }

    private static JsonPropertyInfo? Find(JsonTypeInfo type, string key)
    {
        if (type.Kind != JsonTypeInfoKind.Object)
        {
            return null;
        }

        foreach (var p in type.Properties)
        {
            if (p.Name == key)
            {
                return p;
            }
        }

        return null;
    }

    // Whether the value is of the kind the type reads; when it is, the serializer failed for another reason.
    private static bool Fits(JsonElement element, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return element.ValueKind switch
        {
            JsonValueKind.String => type == typeof(string),
            JsonValueKind.Number => type == typeof(float),
            JsonValueKind.True or JsonValueKind.False => type == typeof(bool),
            JsonValueKind.Array => type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type),
            JsonValueKind.Object => type != typeof(string) && !type.IsPrimitive && !typeof(IEnumerable).IsAssignableFrom(type),
            _ => false,
        };
    }

    /// <summary>An entry's name, for error paths that say <c>parts['Torso']</c> rather than <c>parts[3]</c>.</summary>
    private static string? NameOf(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out var name)
        && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } text ? text : null;

    // The serializer's messages end with where it was; the caller says that its own way.
    private static string Reason(string message)
    {
        int cut = message.Length;
        foreach (var tail in (ReadOnlySpan<string>)[" Path: ", " LineNumber: "])
        {
            int k = message.IndexOf(tail, StringComparison.Ordinal);
            if (k >= 0 && k < cut)
            {
                cut = k;
            }
        }

        return message[..cut].TrimEnd();
    }
}
