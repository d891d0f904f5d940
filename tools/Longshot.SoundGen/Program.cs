using Longshot.SoundGen;

// Writes the game's synthesised audio: every game sound, UI sound and music track as 16-bit mono WAV.
// Usage: Longshot.SoundGen [--root DIR] [--check]. The asset names come from the sound tables when the
// folder has them, else from the built-in lists. With --check nothing is written; the run fails when the
// files on disk differ from what the generator would write, or a file there is not one it makes.
if (!Longshot.Tools.ToolCommandLine.TryParse(args, "Longshot.SoundGen", out string root, out bool checkOnly))
{
    return 2;
}

var assets = Path.Combine(root, "assets");
var tables = Path.Combine(assets, "DataTables");
var sounds = TableNames(Path.Combine(tables, "Sound.txt"), 3) ?? SoundCatalog.DefaultSounds;
var uiSounds = TableNames(Path.Combine(tables, "UISound.txt"), 3) ?? SoundCatalog.DefaultUISounds;
var music = TableNames(Path.Combine(tables, "Music.txt"), 4) ?? SoundCatalog.DefaultMusic;

var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
foreach (var name in sounds)
{
    files[Path.Combine(assets, "Sounds", name + ".wav")] = WavFile.Encode(SoundCatalog.Sound(name), Dsp.Rate);
}

foreach (var name in uiSounds)
{
    files[Path.Combine(assets, "UISounds", name + ".wav")] = WavFile.Encode(SoundCatalog.UISound(name), Dsp.Rate);
}

foreach (var name in music)
{
    files[Path.Combine(assets, "Music", name + ".wav")] = WavFile.Encode(SoundCatalog.MusicTrack(name), Dsp.Rate);
}

string[] folders = [Path.Combine(assets, "Sounds"), Path.Combine(assets, "UISounds"), Path.Combine(assets, "Music")];
int stale = 0;
long total = 0;
foreach (var (path, bytes) in files)
{
    total += bytes.Length;
    if (checkOnly)
    {
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Console.Error.WriteLine($"{path} is out of date; run the generator.");
            stale++;
        }
    }
    else
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}

// The folders belong to the generator: a sound it no longer makes must not linger.
foreach (var folder in folders)
{
    if (!Directory.Exists(folder))
    {
        continue;
    }

    foreach (var path in Directory.GetFiles(folder))
    {
        if (files.ContainsKey(path))
        {
            continue;
        }

        if (checkOnly)
        {
            Console.Error.WriteLine($"{path} is not made by the generator; remove it.");
            stale++;
        }
        else
        {
            File.Delete(path);
            Console.WriteLine($"removed stale {path}");
        }
    }
}

if (checkOnly)
{
    if (stale == 0)
    {
        Console.WriteLine($"{files.Count} sounds are up to date.");
    }

    return stale == 0 ? 0 : 1;
}

Console.WriteLine($"files {files.Count} count");
Console.WriteLine($"bytes {total / 1024} KB");
return 0;

// The asset-name cell of each row of a tab-separated table; null when the table is not there.
static string[]? TableNames(string path, int cell)
{
    if (!File.Exists(path))
    {
        return null;
    }

    var names = new List<string>();
    foreach (var line in File.ReadAllLines(path))
    {
        if (line.Length == 0 || line[0] == '#')
        {
            continue;
        }

        var cells = line.Split('\t');
        if (cells.Length > cell)
        {
            var name = cells[cell].Trim().Trim('"');
            if (name.Length > 0 && !names.Contains(name))
            {
                names.Add(name);
            }
        }
    }

    return names.Count > 0 ? names.ToArray() : null;
}
