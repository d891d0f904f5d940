using Longshot.Engine.Rendering;

namespace Longshot.Game.Targets;

/// <summary>
/// The shipped model a target row is drawn with: its name in the models folder, the scale it is drawn at (a
/// species without a model of its own borrows a near one, bigger or smaller) and, for a target that always
/// keeps one pose whatever its stance, that animation state. A borrowed model may be tinted (its colours
/// multiplied) so the species reads as itself. A themed choice is dressed for the scene set when that set has
/// an outfit of it ("&lt;Model&gt;.&lt;Theme&gt;").
/// </summary>
public sealed record TargetModelChoice(string Model, float Scale = 1f, string? FixedPose = null, Color? Tint = null, bool Themed = false);
