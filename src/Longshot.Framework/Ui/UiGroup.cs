using Longshot.Engine.Scene;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Ui;

/// <summary>
/// A stack of open forms drawn together: the newest is on top, and a form's depth in the group is its
/// index in <see cref="Forms"/> (0 at the bottom). Groups of greater depth draw above groups of lesser.
/// </summary>
public sealed class UiGroup
{
    // A refresh can run form hooks that open, close or refocus forms; these let it notice and start over.
    private const int MaxRefreshPasses = 16;

    private readonly List<UiFormLogic> m_Forms = new();
    private int m_Version;
    private bool m_Refreshing;
    private bool m_RefreshRequested;

    internal UiGroup(string name, int depth, Node node, UiGroupHelperBase helper)
    {
        Name = name;
        Depth = depth;
        Node = node;
        Helper = helper;
    }

    public string Name { get; }

    public int Depth { get; }

    /// <summary>The group's engine node; the nodes of its forms are its children.</summary>
    public Node Node { get; }

    public UiGroupHelperBase Helper { get; }

    public int FormCount => m_Forms.Count;

    /// <summary>The top form, or null when the group is empty.</summary>
    public UiFormLogic? CurrentForm => m_Forms.Count > 0 ? m_Forms[^1] : null;

    /// <summary>The open forms, bottom first.</summary>
    public IReadOnlyList<UiFormLogic> Forms => m_Forms;

    /// <summary>Sort order of the group's bottom form, as the helper decides.</summary>
    public int SortOrderBase => Helper.GetSortOrderBase(Depth);

    public bool HasUIForm(int serialId) => GetUIForm(serialId) is not null;

    public bool HasUIForm(string assetName) => GetUIForm(assetName) is not null;

    public UiFormLogic? GetUIForm(int serialId)
    {
        for (int i = 0; i < m_Forms.Count; i++)
        {
            if (m_Forms[i].SerialId == serialId)
            {
                return m_Forms[i];
            }
        }

        return null;
    }

    /// <summary>The form of the asset that was opened first (lowest serial), or null.</summary>
    public UiFormLogic? GetUIForm(string assetName)
    {
        UiFormLogic? best = null;
        for (int i = 0; i < m_Forms.Count; i++)
        {
            var f = m_Forms[i];
            if (f.AssetName == assetName && (best is null || f.SerialId < best.SerialId))
            {
                best = f;
            }
        }

        return best;
    }

    /// <summary>Adds every open form of the asset to <paramref name="results"/>, bottom first.</summary>
    public void GetUIForms(string assetName, List<UiFormLogic> results)
    {
        for (int i = 0; i < m_Forms.Count; i++)
        {
            if (m_Forms[i].AssetName == assetName)
            {
                results.Add(m_Forms[i]);
            }
        }
    }

    internal void Add(UiFormLogic form)
    {
        m_Forms.Add(form);
        m_Version++;
    }

    internal bool Remove(UiFormLogic form)
    {
        if (!m_Forms.Remove(form))
        {
            return false;
        }

        m_Version++;
        return true;
    }

    internal void MoveToTop(UiFormLogic form)
    {
        int index = m_Forms.IndexOf(form);
        if (index < 0 || index == m_Forms.Count - 1)
        {
            return;
        }

        m_Forms.RemoveAt(index);
        m_Forms.Add(form);
        m_Version++;
    }

    /// <summary>
    /// Brings every form's depth and covering state up to date, walking from the top form down. For each
    /// form, in this order:
    /// 1. its depth: when its index changed, the canvas is re-sorted and OnDepthChanged runs;
    /// 2. when some form above it pauses covered forms: OnCover (if not yet covered), then OnPause and hidden
    ///    (if not yet paused);
    /// 3. otherwise: shown and OnResume if it was paused, then OnReveal if it is the top form and was covered,
    ///    or OnCover if it is below the top and was not covered.
    /// So pausing goes cover → pause and waking goes resume → reveal. Each hook fires only on a change.
    /// </summary>
    internal void Refresh()
    {
        if (m_Refreshing)
        {
            // A hook changed the stack mid-walk; the outer refresh walks again once this pass returns.
            m_RefreshRequested = true;
            return;
        }

        m_Refreshing = true;
        try
        {
            int passes = 0;
            do
            {
                m_RefreshRequested = false;
                if (++passes > MaxRefreshPasses)
                {
                    Log.Error($"UI group '{Name}': form hooks keep changing the stack; refresh gave up after {MaxRefreshPasses} passes.");
                    break;
                }

                RefreshPass();
            }
            while (m_RefreshRequested);
        }
        finally
        {
            m_Refreshing = false;
        }
    }

    private void RefreshPass()
    {
        int version = m_Version;
        bool pause = false;
        bool cover = false;
        for (int i = m_Forms.Count - 1; i >= 0; i--)
        {
            var form = m_Forms[i];
            if (form.DepthInGroup != i)
            {
                form.CallDepthChanged(Depth, i);
                if (Changed(version))
                {
                    return;
                }
            }

            if (pause)
            {
                if (!form.IsCovered)
                {
                    form.IsCovered = true;
                    form.CallCover();
                    if (Changed(version))
                    {
                        return;
                    }
                }

                if (!form.IsPaused)
                {
                    form.IsPaused = true;
                    form.CallPause();
                    form.Visible = false;
                    if (Changed(version))
                    {
                        return;
                    }
                }

                continue;
            }

            if (form.IsPaused)
            {
                form.IsPaused = false;
                form.Visible = true;
                form.CallResume();
                if (Changed(version))
                {
                    return;
                }
            }

            if (form.PauseCoveredUiForm)
            {
                pause = true;
            }

            if (cover != form.IsCovered)
            {
                form.IsCovered = cover;
                if (cover)
                {
                    form.CallCover();
                }
                else
                {
                    form.CallReveal();
                }

                if (Changed(version))
                {
                    return;
                }
            }

            cover = true;
        }
    }

    private bool Changed(int version)
    {
        if (m_Version == version)
        {
            return false;
        }

        m_RefreshRequested = true;
        return true;
    }
}
