namespace Longshot.Game.Tests.Arsenal;

/// <summary>
/// The showroom's file loads held until a test lets them go: each then reads the shipped asset, or fails
/// when its path contains one of the failing fragments, as a missing or broken file would.
/// </summary>
internal sealed class HeldLoads
{
    private readonly List<(string File, Action<byte[]> Loaded, Action<string> Failed)> m_Held = new();

    public const string FailureText = "held load made to fail";

    public List<string> Failing { get; } = new();

    /// <summary>Loads go through at once (each still reads its file).</summary>
    public bool PassThrough { get; set; }

    public IReadOnlyList<string> Files => m_Held.ConvertAll(h => h.File);

    public void Load(string file, Action<byte[]> loaded, Action<string> failed)
    {
        if (PassThrough)
        {
            Answer(file, loaded, failed);
            return;
        }

        m_Held.Add((file, loaded, failed));
    }

    public bool IsHeld(string fragment) => m_Held.Exists(h => h.File.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Lets go of the held loads whose path contains the fragment (all of them for none); loads they start stay held.</summary>
    public int Release(string? fragment = null)
    {
        var now = m_Held.FindAll(h => fragment is null || h.File.Contains(fragment, StringComparison.Ordinal));
        foreach (var h in now)
        {
            m_Held.Remove(h);
        }

        foreach (var (file, loaded, failed) in now)
        {
            Answer(file, loaded, failed);
        }

        return now.Count;
    }

    private void Answer(string file, Action<byte[]> loaded, Action<string> failed)
    {
        string path = Path.Combine(GameBoot.RepoAssets, file);
        if (Failing.Exists(f => file.Contains(f, StringComparison.Ordinal)) || !File.Exists(path))
        {
            failed(FailureText);
            return;
        }

        loaded(File.ReadAllBytes(path));
    }
}
