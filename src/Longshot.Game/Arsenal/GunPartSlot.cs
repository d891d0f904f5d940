using Longshot.Game.Core.Services;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>
/// One part slot of one gun: the components that fit it (lowest rank first), how many are unlocked, whether
/// one can be unlocked now, its display order and its notice mark. A slot whose every component is fixed
/// takes no part in refitting.
/// </summary>
public sealed class GunPartSlot
{
    private readonly DataInstrumen m_DataInstrumen;
    private readonly GunRefitData m_Owner;

    public GunPartSlot(GunRefitData owner, GunPart part, DataInstrumen dataInstrumen)
    {
        m_Owner = owner ?? throw new ArgumentNullException(nameof(owner));
        m_DataInstrumen = dataInstrumen ?? throw new ArgumentNullException(nameof(dataInstrumen));
        Part = part;
        ComponentIds = dataInstrumen.GetGunComponentList(owner.GunId, part);
        PartSort = -1;
        FixedComponentIds = new List<int>();
        for (int i = 0; i < ComponentIds.Count; i++)
        {
            var info = dataInstrumen.GetComponentInfo(ComponentIds[i]);
            if (info is null)
            {
                continue;
            }

            int sort = info.Row.PartSort;
            if (PartSort < 1 || PartSort == sort)
            {
                PartSort = sort;
            }
            else
            {
                LogUtility.Error($"Arsenal: gun {owner.GunId} slot {part}: component {info.Id} has slot order {sort}, not {PartSort}.");
            }

            if (!info.Row.IsCanRefit)
            {
                FixedComponentIds.Add(info.Id);
            }
        }

        IsNoticeDismissed = false;
        Recount();
        HasNotice = HasUnlockable;
        IsFixed = ComponentIds.Count == FixedComponentIds.Count;
    }

    public GunPart Part { get; }

    /// <summary>The components that fit this slot of this gun, ascending rank. The catalogue's list: read only.</summary>
    public List<int> ComponentIds { get; }

    public int UnlockedCount { get; private set; }

    public bool HasUnlockable { get; private set; }

    /// <summary>The slot's display order; -1 before any component was seen.</summary>
    public int PartSort { get; private set; }

    public List<int> FixedComponentIds { get; }

    /// <summary>Every component of the slot is fixed.</summary>
    public bool IsFixed { get; }

    public bool HasNotice { get; private set; }

    public bool IsNoticeDismissed { get; private set; }

    public void Recount()
    {
        int unlocked = 0;
        bool unlockable = false;
        for (int i = 0; i < ComponentIds.Count; i++)
        {
            var info = m_DataInstrumen.GetComponentInfo(ComponentIds[i]);
            if (info is null)
            {
                continue;
            }

            if (info.IsUnlocked(m_Owner.GunId))
            {
                unlocked++;
            }

            if (info.CanUnlockNow(m_Owner.GunId))
            {
                unlockable = true;
            }
        }

        UnlockedCount = unlocked;
        HasUnlockable = unlockable;
    }

    public void RefreshNotice()
    {
        if (IsNoticeDismissed)
        {
            HasNotice = false;
            return;
        }

        Recount();
        HasNotice = HasUnlockable;
    }

    public void DismissNotice()
    {
        if (HasNotice)
        {
            HasNotice = false;
            IsNoticeDismissed = true;
        }
    }

    public void ResetNotice()
    {
        IsNoticeDismissed = false;
        Recount();
        HasNotice = HasUnlockable;
    }
}
