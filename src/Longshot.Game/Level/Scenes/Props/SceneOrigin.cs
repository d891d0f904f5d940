using Longshot.Engine.Scene;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>
/// A scene prop that reacts to the level's progress. The level drives every prop of its scene through the
/// scene's <see cref="SceneOriginManager"/>; the base does nothing on any of the four calls.
/// </summary>
public class SceneOrigin : Behaviour
{
    /// <summary>The area in which the prop acts, compared with the running level's area index.</summary>
    protected SceneOriginWave m_ExcuteWaveNum;

    /// <summary>Where the running level's area index comes from; unset, the running level is asked (tests set it).</summary>
    internal static Func<int>? AreaIndexSource { get; set; }

    public SceneOriginWave ExcuteWaveNum
    {
        get => m_ExcuteWaveNum;
        set => m_ExcuteWaveNum = value;
    }

    /// <summary>The running level's current area index, 0 for the first area and when no level runs.</summary>
    public static int CurrentAreaIndex
    {
        get
        {
            if (AreaIndexSource is { } source)
            {
                return source();
            }

            return GameManager.Data?.GetData<DataLevel>()?.CurrentLevel?.CurAreaId ?? 0;
        }
    }

    /// <summary>
    /// The level the prop belongs to (a scene serves the ten levels of its chapter, each with props of its own);
    /// 0 for a prop of every level.
    /// </summary>
    public int LevelId { get; set; }

    /// <summary>
    /// The level id of the running level's layout (its place among the scene's ten, as the site names its points),
    /// 0 when none runs (tests set <see cref="LevelIdSource"/>).
    /// </summary>
    public static int CurrentLevelId => LevelIdSource?.Invoke() ?? GameManager.Data?.GetData<DataLevel>()?.CurrentLevel?.Layout?.LevelId ?? 0;

    internal static Func<int>? LevelIdSource { get; set; }

    /// <summary>The prop belongs to the running level (or to every level).</summary>
    public bool IsOfRunningLevel => LevelId == 0 || LevelId == CurrentLevelId;

    /// <summary>The level is in this prop's area (of this prop's level).</summary>
    public bool IsInItsArea => (int)m_ExcuteWaveNum == CurrentAreaIndex && IsOfRunningLevel;

    /// <summary>At level start and after every arrival in a new area.</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>On restart and exit: back to the state the scene was built in.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Every frame of normal play.</summary>
    public virtual void UpdateOrigin()
    {
    }

    /// <summary>The scenery starts (an explosion, a crush, a shot trigger).</summary>
    public virtual void Execute()
    {
    }
}
