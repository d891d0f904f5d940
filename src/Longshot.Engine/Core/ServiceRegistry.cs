namespace Longshot.Engine.Core;

/// <summary>Components registered by type, so one lookup finds each service of the start scene.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> m_Services = new();

    public void Register(object service)
    {
        ArgumentNullException.ThrowIfNull(service);
        m_Services[service.GetType()] = service;
    }

    public void Unregister(object service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (m_Services.TryGetValue(service.GetType(), out var current) && ReferenceEquals(current, service))
        {
            m_Services.Remove(service.GetType());
        }
    }

    /// <summary>The registered service of exactly this type, or of a type derived from it; null when none.</summary>
    public T? Get<T>() where T : class
    {
        if (m_Services.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        foreach (var pair in m_Services)
        {
            if (pair.Value is T match)
            {
                return match;
            }
        }

        return null;
    }

    public int Count => m_Services.Count;
}
