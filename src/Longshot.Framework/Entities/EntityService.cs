using Longshot.Framework.Core;

namespace Longshot.Framework.Entities;

/// <summary>Shows, hides and groups the game's entities. Entity groups and loading come with the resource loader.</summary>
public sealed class EntityService : FrameworkComponent
{
}
