using Longshot.Engine.Animation;
using Longshot.Engine.Assets;

namespace Longshot.Engine.Models;

/// <summary>
/// Model descriptions and animation sets read from JSON: <c>&lt;dir&gt;/&lt;Name&gt;.json</c> for models
/// and <c>&lt;dir&gt;/Clips/&lt;Set&gt;.json</c> for animation sets. A library loads each file once and
/// gives models their animation set; the static readers parse text alone.
/// </summary>
public sealed class ModelLibrary
{
    public const string ClipsFolder = "Clips";

    private readonly Dictionary<string, ModelDescription> m_Models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationSet> m_Sets = new(StringComparer.Ordinal);
    private readonly object m_Lock = new();
    private readonly HashSet<string> m_Reported = new(StringComparer.Ordinal);

    // The file being read when a load fails, so the report can name it.
    private string m_Reading = string.Empty;

    /// <param name="directory">The models folder (assets/Models).</param>
    public ModelLibrary(string directory)
    {
        Directory = directory;
    }

    public string Directory { get; }

    /// <summary>
    /// Told once per model name of a model that <see cref="TryGet"/> could not give: the model's name, the file
    /// that failed (the model's or its animation set's) and why. The caller then draws something plainer.
    /// </summary>
    public event Action<string, string, string>? LoadFailed;

    /// <summary>
    /// Gets the file readers ready on a worker thread, to be called early in start-up: the first model read
    /// then no longer waits for the reading code to be compiled.
    /// </summary>
    public static void PrepareReaders() => Json.ModelFileParser.WarmUp();

    /// <summary>Parses a model file's text; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static ModelDescription Load(string json) => ModelJsonReader.ReadModel(json);

    /// <summary>Parses an animation set file's text: its clips and state table.</summary>
    public static AnimationSet LoadAnimationSet(string json) => AnimationSetJsonReader.ReadAnimationSet(json);

    /// <summary>The named model with its animation set resolved; throws when the file is missing or broken.</summary>
    public ModelDescription Get(string name)
    {
        lock (m_Lock)
        {
            if (m_Models.TryGetValue(name, out var known))
            {
                return known;
            }

            m_Reading = Path.Combine(Directory, name + ".json");
            string path = Resolve(name + ".json");
            if (!File.Exists(path))
            {
                throw new FileNotFoundException($"no model file for '{name}'", path);
            }

            var model = Load(File.ReadAllText(path));
            if (model.AnimationSetName is { } setName)
            {
                model.Animations = GetAnimationSetLocked(setName);
            }

            m_Models[name] = model;
            return model;
        }
    }

    public bool TryGet(string name, out ModelDescription? model)
    {
        try
        {
            model = Get(name);
            return true;
        }
        catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
        {
            model = null;
            string file;
            bool first;
            lock (m_Lock)
            {
                file = ex is FileNotFoundException { FileName: { } missing } ? missing : m_Reading;
                first = m_Reported.Add(name);
            }

            if (first)
            {
                LoadFailed?.Invoke(name, file, ex.Message);
            }

            return false;
        }
    }

    public AnimationSet GetAnimationSet(string name)
    {
        lock (m_Lock)
        {
            return GetAnimationSetLocked(name);
        }
    }

    /// <summary>Adds a model made in code, resolving its animation set from the folder when it names one.</summary>
    public void Add(ModelDescription model)
    {
        lock (m_Lock)
        {
            if (model.Animations is null && model.AnimationSetName is { } setName)
            {
                model.Animations = GetAnimationSetLocked(setName);
            }

            m_Models[model.Name] = model;
        }
    }

    /// <summary>The model names the folder has files for, sorted.</summary>
    public List<string> ListModels()
    {
        var names = new List<string>();
        if (System.IO.Directory.Exists(Directory))
        {
            foreach (var file in System.IO.Directory.GetFiles(Directory, "*.json"))
            {
                names.Add(Path.GetFileNameWithoutExtension(file));
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    // A model's or animation set's name must not reach outside the models folder.
    private string Resolve(string fileName) =>
        AssetFiles.TryResolve(Directory, fileName, out var path, out var refused) ? path : throw new UnauthorizedAccessException(refused);

    private AnimationSet GetAnimationSetLocked(string name)
    {
        if (m_Sets.TryGetValue(name, out var set))
        {
            return set;
        }

        m_Reading = Path.Combine(Directory, ClipsFolder, name + ".json");
        string path = Resolve(Path.Combine(ClipsFolder, name + ".json"));
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"no animation set file for '{name}'", path);
        }

        set = LoadAnimationSet(File.ReadAllText(path));
        m_Sets[name] = set;
        return set;
    }
}
