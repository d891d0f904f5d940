namespace Longshot.Engine.Assets;

/// <summary>A text file of the game's assets, loaded whole.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }

    /// <summary>Reads a file as a text asset; null when it is missing or unreadable.</summary>
    public static TextAsset? TryLoad(string path)
    {
        try
        {
            return File.Exists(path) ? new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path)) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
