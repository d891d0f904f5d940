/*
 * Builds the kill list for one level from its chapter, place and theme, then splits a count over
 * areas with later ones weighted heavier. PassList takes the hunt route, or gathers special
 * targets, trims them to fit and fills the rest with random gunmen ahead of them. Quotas works on
 * plain numbers and touches no level state, while the small predicates at the end classify a
 * single target type.
 */
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.LayoutGen;

// What must be killed: the level's must-kill list, its bosses, and how it is shared between the areas.
internal sealed partial class LevelDesigner
{
    private static readonly T[] s_SnowAnimals = [T.TargetWolfMale, T.TargetFoxMale, T.TargetHareMale, T.TargetMooseBul, T.TargetMooseCow];
    private static readonly T[] s_ValleyAnimals = [T.TargetDeer, T.TargetDeer2, T.TargetBoar, T.TargetBearFemale];

    // ---- what must be killed ----

    private List<T> PassList()
    {
        var list = new List<T>(m_PassCount);
        if (IsHunt)
        {
            var animals = m_Plan.Theme == Theme.Snow ? s_SnowAnimals : s_ValleyAnimals;
            // A random start followed by consecutive steps gives varied lists without repeats
            // until the count exceeds the array length, when the modulo wraps round.
            int offset = m_Rng.Range(0, animals.Length);
            for (int i = 0; i < m_PassCount; i++)
            {
                list.Add(animals[(offset + i) % animals.Length]);
            }

            return list;
        }

        var specials = new List<T>();
        if ((m_Chapter >= 2 && m_Place is 7 or 10) || (m_Chapter >= 4 && m_Place == 4))
        {
            specials.Add(T.TargetMoveCar);
        }

        if (m_Chapter >= 3 && m_Place is 8 or 10)
        {
            specials.Add(T.TargetHelicopterOneHit);
        }

        if (m_Chapter >= 5 && m_Place == 9)
        {
            specials.Add(T.TargetHelicopterOneHitTake);
        }

        if (IsWildTheme && m_Place == 9)
        {
            var animals = m_Plan.Theme == Theme.Snow ? s_SnowAnimals : s_ValleyAnimals;
            // The two picks are independent, so both can be the same animal.
            specials.Add(m_Rng.Pick(animals));
            specials.Add(m_Rng.Pick(animals));
        }

        if (m_Place == 5 && m_Chapter >= 3)
        {
            specials.Add(T.TargetArmsdealer);
        }

        if (m_Place == 10)
        {
            specials.AddRange(Bosses());
        }

        // At least one plain terrorist, and the bosses (added last) are the last to go when the count is small.
        while (specials.Count > m_PassCount - 1)
        {
            // Removal from the front makes insertion order the priority. In chapter 8, place 10, a
            // count of 4 drops the car and the helicopter and keeps three bosses.
            specials.RemoveAt(0);
        }

        float gunners = m_Chapter >= 2 || m_Place >= 6 ? 0.15f + 0.03f * m_Chapter : 0f;
        float scouts = m_Place >= 3 ? 0.3f : 0f;
        for (int i = specials.Count; i < m_PassCount; i++)
        {
            float r = m_Rng.Next();
            // One roll is tested against stacked thresholds: in chapter 2, place 3, below 0.21
            // gives Target3, below 0.51 Target2, otherwise Target1.
            list.Add(r < gunners ? T.Target3 : r < gunners + scouts ? T.Target2 : T.Target1);
        }

        list.AddRange(specials);
        return list;
    }

    private T[] Bosses() => m_Chapter switch
    {
        1 or 2 => [T.TargetArmsdealer],
        3 or 4 => [T.TargetOneal],
        5 => [T.TargetTattooGuy],
        6 => [T.TargetArmsdealer, T.TargetTattooGuy],
        7 => [T.TargetOneal, T.TargetTattooGuy],
        _ => [T.TargetArmsdealer, T.TargetOneal, T.TargetTattooGuy],
    };

    // Later areas hold more; every area gets at least one.
    private static int[] Quotas(int count, int areaCount)
    {
        var quotas = new int[areaCount];
        float total = 0f;
        for (int a = 0; a < areaCount; a++)
        {
            total += 1f + 0.35f * a;
        }

        int given = 0;
        for (int a = 0; a < areaCount; a++)
        {
            // Truncation can leave a remainder and the minimum of 1 can overshoot; the two loops
            // below settle either. For 10 over 3 areas the shares 2, 3, 4 total 9, and the last
            // area gets the extra one.
            quotas[a] = Math.Max(1, (int)(count * (1f + 0.35f * a) / total));
            given += quotas[a];
        }

        for (int a = areaCount - 1; given < count; a = a == 0 ? areaCount - 1 : a - 1)
        {
            quotas[a]++;
            given++;
        }

        // Relies on count being at least areaCount, since no quota drops below 1.
        for (int a = 0; given > count; a = (a + 1) % areaCount)
        {
            if (quotas[a] > 1)
            {
                quotas[a]--;
                given--;
            }
        }

        return quotas;
    }

    /// <summary>
    /// A type absent from the table counts as not required.
    /// </summary>
    private bool IsPass(T type) => m_Facts.TargetIsPass.TryGetValue((int)type, out bool pass) && pass;

    private static bool IsHuman(T type) => type is T.Target1 or T.Target2 or T.Target3 or T.TargetArmsdealer or T.TargetOneal or T.TargetTattooGuy;

    /// <summary>
    /// Depends on enum order: every value from TargetDeer upwards counts as an animal.
    /// </summary>
    private static bool IsAnimal(T type) => type >= T.TargetDeer;
}
