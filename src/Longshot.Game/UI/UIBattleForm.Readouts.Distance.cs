using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Arsenal;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Targets;

namespace Longshot.Game.UI;

// The range-finder: it opens on a value a little short of some live target's range, then every half second of
// real time follows the target under the crosshair, sliding to each new value; once the area is cleared it drops
// to 0. It runs on real time so slow motion does not slow it.
public sealed partial class UIBattleForm
{
    /// <summary>Real seconds between two looks at the aimed target.</summary>
    public const float DistanceRefreshSeconds = 0.5f;

    /// <summary>Real seconds the readout takes to slide to a new value.</summary>
    public const float DistanceTweenSeconds = 0.5f;

    /// <summary>How far short of a target's range the readout opens.</summary>
    public const float RandomDistanceOffset = 50f;

    // Ranges whose texts are made once at init: the readout slides through many values a second.
    private const int PrefilledDistanceMin = -(int)RandomDistanceOffset;
    private const int PrefilledDistanceMax = 1500;

    private readonly Random m_DistanceRandom = new();
    private readonly NumberTexts m_DistanceTexts = new();
    private readonly NumberTexts m_HeadDistanceTexts = new();
    private UiText m_Txt_targetDis = null!;
    private float m_StartDistance;
    private float m_ShownDistance;
    private float m_AimDistance;
    private float m_DistanceRefreshTime;
    private float m_DistanceFrom;
    private float m_DistanceTo;
    private float m_DistanceTweenLeft;

    /// <summary>The readout's text, as the player reads it.</summary>
    public string TargetDistanceText => m_Txt_targetDis.Text;

    /// <summary>The value the readout shows.</summary>
    public float ShownDistance => m_ShownDistance;

    /// <summary>The range of the last aimed target (where the readout was last sent); the head-kill tip shows it.</summary>
    public float AimDistance
    {
        get => m_AimDistance;
        internal set => m_AimDistance = value;
    }

    /// <summary>Whole metres, ties to even, as every readout rounds.</summary>
    public static float Whole(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Straight-line range from the current firing position to the target, less the offset when not aimed.</summary>
    public static float GetTargetDistance(EntityTargetable target, bool aimed)
    {
        ArgumentNullException.ThrowIfNull(target);
        var point = GameManager.Data.GetData<DataLevel>()?.CurrentLevel?.GetCurAreaPlayerHidePoint()?.Node;
        if (point is null)
        {
            return 0f;
        }

        float d = System.Numerics.Vector3.Distance(point.Position, target.Node.Position);
        return aimed ? d : d - RandomDistanceOffset;
    }

    private void ShowStartDistance()
    {
        if (GameManager.Data.GetData<DataTarget>() is not { } targets)
        {
            return;
        }

        var live = TargetRegistry.Snapshot(targets);
        if (live.Count == 0)
        {
            // Nothing registered yet: the readout keeps what it showed.
            return;
        }

        var target = live[m_DistanceRandom.Next(live.Count)];
        float d = Whole(GetTargetDistance(target, false));
        m_StartDistance = m_ShownDistance = m_AimDistance = d;
        ShowDistance();
    }

    private void OnTargetDistance(object? sender, GameEventArgs e)
    {
        if (e is not TargetDistanceEventArgs distance)
        {
            return;
        }

        // While a shot cools down the readout is left as the shot found it.
        if (!m_IsFiring)
        {
            ResetDistanceReadout(distance.IsStop);
        }
    }

    private void ResetDistanceReadout(bool stop)
    {
        m_DistanceTweenLeft = 0f;
        if (stop)
        {
            return;
        }

        if (m_StartDistance != m_ShownDistance)
        {
            TweenDistance(m_StartDistance);
        }
        else
        {
            ShowDistance();
        }
    }

    private void RefreshDistance(float realElapseSeconds)
    {
        m_DistanceRefreshTime += realElapseSeconds;
        if (m_DistanceRefreshTime < DistanceRefreshSeconds)
        {
            return;
        }

        m_DistanceRefreshTime = 0f;
        RefreshAimDistance();
    }

    // No aim hit, a hit on something that is no target, or a dead target: the readout keeps its value.
    private void RefreshAimDistance()
    {
        var hit = GameManager.Data.GetData<DataPlayer>()?.m_RaycastHit ?? default;
        var target = HitTargetBody.GetTargetFromCollider(hit.Collider, out _);
        if (target is null || target.IsDestroyed || target.IsDead())
        {
            return;
        }

        TweenDistance(GetTargetDistance(target, true));
    }

    private void TweenDistance(float value)
    {
        m_AimDistance = value;
        m_DistanceFrom = m_ShownDistance;
        m_DistanceTo = value;
        m_DistanceTweenLeft = DistanceTweenSeconds;
    }

    private void UpdateDistanceTween(float realElapseSeconds)
    {
        if (m_DistanceTweenLeft <= 0f)
        {
            return;
        }

        m_DistanceTweenLeft = Math.Max(0f, m_DistanceTweenLeft - realElapseSeconds);
        if (GameManager.Data.GetData<DataLevel>()?.CurrentLevel is { IsAreaClearingShot: true })
        {
            // The area is done: no range is left to show.
            m_DistanceTweenLeft = 0f;
            m_ShownDistance = 0f;
        }
        else
        {
            float t = 1f - (m_DistanceTweenLeft / DistanceTweenSeconds);
            m_ShownDistance = Whole(m_DistanceFrom + ((m_DistanceTo - m_DistanceFrom) * t));
        }

        ShowDistance();
    }

    private void ShowDistance() => m_Txt_targetDis.Text = m_DistanceTexts.Get(Text(DistanceFormatTextId), (int)m_ShownDistance);
}
