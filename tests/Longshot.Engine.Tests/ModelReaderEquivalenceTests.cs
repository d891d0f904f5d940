/*
 * Reads every JSON file under assets/Models with both the legacy and the current reader and
 * requires the two results to match. Files lists the paths relative to that folder, and the theory
 * picks the pair of readers from the folder a path starts with. Dump then flattens each result to
 * text by reflection, so one string comparison covers the whole object graph and shows where it
 * differs. FindRoot finds the assets by walking up from the test binaries.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Longshot.Engine.Models;
using Xunit;

namespace Longshot.Engine.Tests;

public class ModelReaderEquivalenceTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        var dir = Path.Combine(FindRoot(), "assets", "Models");
        foreach (var f in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories))
        {
            data.Add(Path.GetRelativePath(dir, f));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void BothReadersMakeTheSameDescription(string file)
    {
        var text = File.ReadAllText(Path.Combine(FindRoot(), "assets", "Models", file));
        bool set = file.StartsWith(ModelLibrary.ClipsFolder, StringComparison.Ordinal);
        object old = set ? LegacyModelJsonReader.ReadAnimationSet(text) : LegacyModelJsonReader.ReadModel(text);
        object now = set ? AnimationSetJsonReader.ReadAnimationSet(text) : ModelJsonReader.ReadModel(text);
        string a = Dump(old), b = Dump(now);
        // Two nearly empty dumps would also be equal, so a minimum length proves that something
        // was read.
        Assert.True(a.Length > 200);
        Assert.Equal(a, b);
    }

    private static string Dump(object o)
    {
        var sb = new StringBuilder();
        Dump(o, sb, 0);
        return sb.ToString();
    }

    private static void Dump(object? o, StringBuilder sb, int depth)
    {
        // Fails the test on a cyclic or runaway graph before the recursion can overflow the stack.
        Assert.True(depth < 20);
        switch (o)
        {
            case null:
                sb.Append("null");
                return;
            // Must stay ahead of the IEnumerable case, since a string is also a sequence of chars.
            case string s:
                sb.Append('"').Append(s).Append('"');
                return;
            case float f:
                // Writes the exact bits, so even 0 (00000000) and -0 (80000000) count as
                // different.
                sb.Append(BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture));
                return;
            case bool or int or Enum:
                sb.Append(o);
                return;
            case IEnumerable e:
                sb.Append('[');
                foreach (var x in e)
                {
                    Dump(x, sb, depth + 1);
                    sb.Append(',');
                }

                sb.Append(']');
                return;
        }

        var t = o.GetType();
        sb.Append(t.Name).Append('{');
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer cannot be read without arguments, so it is left out.
            if (p.GetIndexParameters().Length == 0 && !(t.IsValueType && p.Name is "Item" or "Length" or "LengthSquared"))
            {
                sb.Append(p.Name).Append('=');
                Dump(p.GetValue(o), sb, depth + 1);
                sb.Append(';');
            }
        }

        // Structs such as Vector3 keep their components in public fields, which GetProperties does
        // not return.
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            sb.Append(f.Name).Append('=');
            Dump(f.GetValue(o), sb, depth + 1);
            sb.Append(';');
        }

        sb.Append('}');
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
