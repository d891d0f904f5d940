using Longshot.SoundGen;

// Writes the game's synthesised audio: every game sound, UI sound and music track as 16-bit mono WAV.
// Usage: longshot-soundgen [assets folder]. The asset names come from the sound tables when the folder
// has them, else from the built-in lists.
string? assets = args.Length > 0 ? args[0] : FindAssets();
if (assets is null)
{
    Console.Error.WriteLine("longshot-soundgen: no assets folder given and none found above the working directory.");
    return 1;
}

var tables = Path.Combine(assets, "DataTables");
var sounds = TableNames(Path.Combine(tables, "Sound.txt"), 3) ?? SoundCatalog.DefaultSounds;
var uiSounds = TableNames(Path.Combine(tables, "UISound.txt"), 3) ?? SoundCatalog.DefaultUISounds;
var music = TableNames(Path.Combine(tables, "Music.txt"), 4) ?? SoundCatalog.DefaultMusic;

long total = 0;
int files = 0;
foreach (var name in sounds)
{
    total += WavFile.Write(Path.Combine(assets, "Sounds", name + ".wav"), SoundCatalog.Sound(name), Dsp.Rate);
    files++;
}

foreach (var name in uiSounds)
{
    total += WavFile.Write(Path.Combine(assets, "UISounds", name + ".wav"), SoundCatalog.UISound(name), Dsp.Rate);
    files++;
}

foreach (var name in music)
{
    total += WavFile.Write(Path.Combine(assets, "Music", name + ".wav"), SoundCatalog.MusicTrack(name), Dsp.Rate);
    files++;
}

Console.WriteLine($"files {files} count");
Console.WriteLine($"bytes {total / 1024} KB");
return 0;

static string? FindAssets()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }
    }

    return null;
}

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
