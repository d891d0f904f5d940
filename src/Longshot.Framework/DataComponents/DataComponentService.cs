using Longshot.Framework.Core;
using Longshot.Framework.Logging;

namespace Longshot.Framework.DataComponents;

/// <summary>The data module: an ordered list of data components, each initialised at start and found by type.</summary>
public sealed class DataComponentService : FrameworkComponent
{
    private readonly List<DataComponentBase> m_Components = new();
    private readonly Dictionary<Type, DataComponentBase> m_ByType = new();

    public IReadOnlyList<DataComponentBase> Components => m_Components;

    /// <summary>Adds a data component and initialises it; a second one of the same type is refused.</summary>
    public T Add<T>(T component) where T : DataComponentBase
    {
        ArgumentNullException.ThrowIfNull(component);
        if (m_ByType.ContainsKey(component.GetType()))
        {
            throw new InvalidOperationException($"Data component {component.Name} is already added.");
        }

        m_Components.Add(component);
        m_ByType[component.GetType()] = component;
        component.Init();
        return component;
    }

    public T? GetData<T>() where T : DataComponentBase =>
        m_ByType.TryGetValue(typeof(T), out var c) ? (T)c : null;

    public void PreloadAll()
    {
        foreach (var c in m_Components)
        {
            Run(c, c.Preload, "preload");
        }
    }

    public void LoadAll()
    {
        foreach (var c in m_Components)
        {
            Run(c, c.Load, "load");
        }
    }

    public void UnloadAll()
    {
        for (int i = m_Components.Count - 1; i >= 0; i--)
        {
            var c = m_Components[i];
            Run(c, c.Unload, "unload");
        }
    }

    protected override void OnDestroy()
    {
        for (int i = m_Components.Count - 1; i >= 0; i--)
        {
            var c = m_Components[i];
            Run(c, c.Shutdown, "shutdown");
        }

        m_Components.Clear();
        m_ByType.Clear();
        base.OnDestroy();
    }

    // One failing component must not keep the others from loading.
    private static void Run(DataComponentBase c, Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            Log.Error($"data component {c.Name} failed to {what}: {ex}");
        }
    }
}
