namespace Longshot.Engine.Animation;

/// <summary>
/// The host's list of enabled animators, evaluated once a frame after physics and before late update
/// (see <see cref="Animator"/> for why). Animators join when enabled and leave when disabled.
/// </summary>
public sealed class AnimationRunner
{
    private readonly List<Animator?> m_Animators = new();
    private int m_Removed;
    private int m_Attached;

    public int Count => m_Animators.Count - m_Removed;

    /// <summary>
    /// An animator put on a node or taken off, enabled or not: the list has room for all there are, made while a
    /// level builds and prepares them rather than as the prepared ones are shown in play.
    /// </summary>
    internal void CountAnimator(int change)
    {
        m_Attached = Math.Max(0, m_Attached + change);
        m_Animators.EnsureCapacity(m_Attached);
    }

    internal void Add(Animator animator)
    {
        if (!m_Animators.Contains(animator))
        {
            m_Animators.Add(animator);
        }
    }

    internal void Remove(Animator animator)
    {
        int i = m_Animators.IndexOf(animator);
        if (i >= 0)
        {
            // Cleared now, compacted after the pass, so removing during the pass is safe.
            m_Animators[i] = null;
            m_Removed++;
        }
    }

    /// <summary>Evaluates each animator with the scaled delta, or the real one when it asks for it.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        int count = m_Animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = m_Animators[i];
            if (a is null)
            {
                continue;
            }

            try
            {
                a.Evaluate(a.UseUnscaledTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception ex)
            {
                a.World.ReportError(a, ex);
            }
        }

        if (m_Removed > 0)
        {
            m_Animators.RemoveAll(static a => a is null);
            m_Removed = 0;
        }
    }
}
