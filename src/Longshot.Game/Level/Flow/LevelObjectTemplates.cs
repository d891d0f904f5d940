using Longshot.Engine.Core;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Object templates the level instantiates by asset path (the kill camera, the shadow projector). Their
/// builders are registered at start by the parts that own them; an unregistered path loads nothing.
/// </summary>
public static class LevelObjectTemplates
{
    private static readonly Dictionary<string, Func<GameHost, Node>> s_Builders = new(StringComparer.Ordinal);

    public static void Register(string assetPath, Func<GameHost, Node> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        ArgumentNullException.ThrowIfNull(build);
        s_Builders[assetPath] = build;
    }

    public static bool Unregister(string assetPath) => s_Builders.Remove(assetPath);

    public static bool IsRegistered(string assetPath) => s_Builders.ContainsKey(assetPath);

    /// <summary>A new instance of the template; null with the reason when it is not registered or its builder failed.</summary>
    public static Node? Instantiate(GameHost host, string assetPath, out string error)
    {
        if (!s_Builders.TryGetValue(assetPath, out var build))
        {
            error = "no template is registered under that path";
            return null;
        }

        try
        {
            error = string.Empty;
            return build(host);
        }
        catch (Exception ex)
        {
            error = ex.Message;
            return null;
        }
    }
}
