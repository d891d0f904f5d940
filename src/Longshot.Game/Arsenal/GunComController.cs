using Longshot.Framework.Core;

namespace Longshot.Game.Arsenal;

/// <summary>The gun showroom.</summary>
public sealed class GunComController : FrameworkComponent
{
}
