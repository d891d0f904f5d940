namespace Longshot.Framework.Events;

/// <summary>Ids of the entity component's events; kept in 20 to 29, apart from the framework's other events.</summary>
public static class EntityEventIds
{
    public const int ShowEntitySuccess = 20;
    public const int ShowEntityFailure = 21;
}
