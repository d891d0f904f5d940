using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.UI;

// An enemy bullet that hits the player: while the scope is up, one of the hit effects, chosen at random, flashes
// over the view and fades. It never ends the level.
public sealed partial class UIBattleForm
{
    /// <summary>Real seconds a hit effect takes to fade.</summary>
    public const float HitEffectSeconds = 0.5f;

    private static readonly Color s_HitColor = new(0.85f, 0.05f, 0.03f, 0.45f);

    private EventHandler<GameEventArgs> m_OnPlayerHit = null!;
    private readonly List<UiElement> m_HitEffects = new();
    private readonly Random m_HitRandom = new();
    private UiElement? m_PlayingHit;
    private float m_HitLeft;

    /// <summary>The hit effect on the view now; null when none plays.</summary>
    public UiElement? PlayingHitEffect => m_HitLeft > 0f ? m_PlayingHit : null;

    public IReadOnlyList<UiElement> HitEffects => m_HitEffects;

    // Two looks: the whole view washed red, and red at its edges.
    private void BuildHitEffects()
    {
        var wash = Canvas.AddChild(new UiImage("HitWash") { Color = s_HitColor });
        wash.StretchFill();
        m_HitEffects.Add(wash);

        var edges = Canvas.AddChild(new UiElement("HitEdges"));
        edges.StretchFill();
        AddEdge(edges, "Top", new Vector2(0f, 0.85f), Vector2.One);
        AddEdge(edges, "Bottom", Vector2.Zero, new Vector2(1f, 0.15f));
        AddEdge(edges, "Left", Vector2.Zero, new Vector2(0.12f, 1f));
        AddEdge(edges, "Right", new Vector2(0.88f, 0f), Vector2.One);
        m_HitEffects.Add(edges);
        HideHitEffects();
    }

    private static void AddEdge(UiElement parent, string name, Vector2 min, Vector2 max)
    {
        var edge = parent.AddChild(new UiImage(name) { Color = s_HitColor });
        edge.StretchFill();
        edge.AnchorMin = min;
        edge.AnchorMax = max;
    }

    private void HideHitEffects()
    {
        for (int i = 0; i < m_HitEffects.Count; i++)
        {
            m_HitEffects[i].SetActive(false);
        }

        m_PlayingHit = null;
        m_HitLeft = 0f;
    }

    private void OnPlayerHit(object? sender, GameEventArgs e)
    {
        if (e is not PlayerHitEventArgs || m_HitEffects.Count == 0 || GameManager.Data.GetData<DataLevel>() is not { IsOpenScope: true })
        {
            return;
        }

        HideHitEffects();
        m_PlayingHit = m_HitEffects[m_HitRandom.Next(m_HitEffects.Count)];
        m_PlayingHit.Alpha = 1f;
        m_PlayingHit.SetActive(true);
        m_HitLeft = HitEffectSeconds;
    }

    private void UpdateHitEffect(float realElapseSeconds)
    {
        if (m_PlayingHit is not { } effect)
        {
            return;
        }

        m_HitLeft -= realElapseSeconds;
        effect.Alpha = Math.Clamp(m_HitLeft / HitEffectSeconds, 0f, 1f);
        if (m_HitLeft <= 0f)
        {
            HideHitEffects();
        }
    }
}
