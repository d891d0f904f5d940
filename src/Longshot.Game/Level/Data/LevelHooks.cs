namespace Longshot.Game.Level.Data;

/// <summary>
/// Calls from the level data into parts that are wired in by the level code at start-up: the forms, the
/// target registry and the scene's reacting props. Each is optional; an unset hook skips its step.
/// </summary>
internal static class LevelHooks
{
    /// <summary>Opens the revive offer (the continue form). Unset, a loss never offers a revive.</summary>
    public static Action? OpenContinueForm { get; set; }

    /// <summary>Hides the target indicators of the target registry when the level is left.</summary>
    public static Action? HideTargetIndicateUI { get; set; }

    /// <summary>Resets the target registry's state timers before an area's targets are spawned.</summary>
    public static Action? ResetTargetStateTime { get; set; }

    /// <summary>Resets every reacting prop of the layout's scene when the level is left.</summary>
    public static Action<LevelSerializationData>? ResetSceneOrigins { get; set; }

    /// <summary>Sets off every reacting prop of the layout's scene (exploding and collapsing static targets).</summary>
    public static Action<LevelSerializationData>? ExecuteSceneOrigins { get; set; }

    /// <summary>Adds the layout scene's collapsible towers to the list.</summary>
    public static Action<LevelSerializationData, List<ILevelTower>>? CollectSceneTowers { get; set; }

    /// <summary>Logic type of the self-hiding particle entity the bullet impacts are shown with. Unset, no impact effect is shown.</summary>
    public static Type? HitEffectLogicType { get; set; }

    /// <summary>
    /// Whether a hit of the player's is still on its way: a bullet in flight, a blast going off, a target killed
    /// and not yet counted. The end of the bullets waits for it. Unset, nothing is.
    /// </summary>
    public static Func<bool>? IsHitPending { get; set; }

    /// <summary>Clears every hook (tests; a restart of the start scene).</summary>
    public static void Reset()
    {
        OpenContinueForm = null;
        HideTargetIndicateUI = null;
        ResetTargetStateTime = null;
        ResetSceneOrigins = null;
        ExecuteSceneOrigins = null;
        CollectSceneTowers = null;
        HitEffectLogicType = null;
        IsHitPending = null;
    }
}
