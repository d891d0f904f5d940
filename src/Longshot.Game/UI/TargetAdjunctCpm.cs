using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Engine.Ui;
using Longshot.Framework.Core;
using Longshot.Framework.ObjectPool;
using Longshot.Framework.Procedures;
using Longshot.Framework.Ui;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.UI;

/// <summary>
/// The markers over marked points of targets in the scope view: one per marked node, taken from a pool and
/// moved once a frame after everything else has moved, only while a level runs.
/// </summary>
public sealed class TargetAdjunctCpm : FrameworkComponent
{
    public const string PoolName = "TargetIndicator";
    public const int DefaultInstancePoolMax = 16;

    private readonly Dictionary<Node, TargetIndicateUI> m_Indicators = new(DefaultInstancePoolMax * 2);
    private SingleSpawnObjectPool<TargetIndicateObject>? m_IndicatorPool;
    private UiElement? m_IndicatorRoot;
    private UiCanvas? m_UICanvas;
    private int m_InstancePoolMax = DefaultInstancePoolMax;
    private Vector2 m_IconSize = TargetIndicateUI.DefaultIconSize;

    /// <summary>How many markers the pool keeps; read when the component starts.</summary>
    public int InstancePoolMax
    {
        get => m_InstancePoolMax;
        set => m_InstancePoolMax = Math.Max(0, value);
    }

    /// <summary>Base size of new markers, before the marked node's scale.</summary>
    public Vector2 IconSize
    {
        get => m_IconSize;
        set => m_IconSize = value;
    }

    /// <summary>Marked nodes, each with its marker (showing or parked).</summary>
    public int IndicatorCount => m_Indicators.Count;

    public SingleSpawnObjectPool<TargetIndicateObject>? IndicatorPool => m_IndicatorPool;

    public UiElement? IndicatorRoot => m_IndicatorRoot;

    public TargetIndicateUI? GetIndicator(Node target) =>
        target is not null && m_Indicators.TryGetValue(target, out var marker) ? marker : null;

    /// <summary>Marks the node with a person (true) or bomb icon; a node marked already keeps its marker and only changes icon and size.</summary>
    public void ShowIndicator(Node target, bool isHuman)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!m_Indicators.TryGetValue(target, out var marker))
        {
            marker = TakeIndicator();
            m_Indicators.Add(target, marker);
        }

        marker.SetTarget(target, isHuman);
    }

    /// <summary>Parks the node's marker and gives it back to the pool; nothing when the node has none.</summary>
    public void RemoveIndicator(Node target)
    {
        if (target is null || !m_Indicators.Remove(target, out var marker))
        {
            return;
        }

        marker.Hide();
        m_IndicatorPool?.Unspawn(marker);
    }

    /// <summary>A free marker of the pool, or a new one under the indicator root when all are taken.</summary>
    public TargetIndicateUI TakeIndicator()
    {
        EnsureSetUp();
        while (m_IndicatorPool!.Spawn() is { } entry)
        {
            if (entry.Indicator is { IsDestroyed: false } free)
            {
                return free;
            }

            // Its node went some other way; the entry is no use to anyone.
            m_IndicatorPool.ReleaseObject(entry.Target!);
        }

        var marker = TargetIndicateUI.Create(World, Node, m_IndicatorRoot!, m_IconSize);
        m_IndicatorPool.Register(TargetIndicateObject.Create(marker), spawned: true);
        return marker;
    }

    /// <summary>
    /// Makes free markers until the pool holds <paramref name="count"/> of them (at most its capacity), so the scope's
    /// first opening in a level marks its targets without building markers then.
    /// </summary>
    public void Reserve(int count)
    {
        EnsureSetUp();
        int wanted = Math.Min(count, m_IndicatorPool!.Capacity);
        for (int free = m_IndicatorPool.FreeCount; free < wanted; free++)
        {
            var marker = TargetIndicateUI.Create(World, Node, m_IndicatorRoot!, m_IconSize);
            m_IndicatorPool.Register(TargetIndicateObject.Create(marker), spawned: false);
        }
    }

    protected override void Start() => EnsureSetUp();

    protected override void LateUpdate()
    {
        if (m_Indicators.Count == 0 || m_UICanvas is null || Host.Services.Get<ProcedureService>()?.CurrentProcedure is not ProcedureLevel)
        {
            return;
        }

        foreach (var marker in m_Indicators.Values)
        {
            marker.UpdatePosition(m_UICanvas);
        }
    }

    private void EnsureSetUp()
    {
        if (m_IndicatorPool is not null)
        {
            return;
        }

        var ui = Host.Services.Get<UIService>() ?? throw new InvalidOperationException("Target indicators need the UI component.");
        m_IndicatorRoot = ui.IndicatorRoot;
        m_UICanvas = ui.IndicatorCanvas;
        var pools = Host.Services.Get<ObjectPoolService>() ?? throw new InvalidOperationException("Target indicators need the object pool component.");
        m_IndicatorPool = pools.CreateSingleSpawnObjectPool<TargetIndicateObject>(PoolName, m_InstancePoolMax);
    }
}
