/*
 * Plays the gun's shot, case-ejection and reload effects by showing, moving and hiding nodes,
 * mostly through the host's tweens. Shells and cartridges come from two pools in which a hidden
 * node counts as free: a throw takes one, shows it and tweens it, and the landing callback hides
 * it, which frees it again. Reload rounds sit in a third list and are reused by index. Nodes are
 * copied on demand from the FireBullet and BulletShellCase templates, and SetGun empties all three
 * lists.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The gun's own test-fire effects: the flash and shot sound, thrown shells and cartridges, the reload.</summary>
public sealed partial class NewGunEntity
{
    public const float ShellRiseSeconds = 0.2f;
    public const float ShellFallSeconds = 0.5f;
    public const float ShellFlySeconds = 0.5f;
    /// <summary>
    /// Local height under the copy's parent, so a thrown item ends one unit below where it started.
    /// </summary>
    public const float ShellLandY = -1f;
    public const float RoundStartY = 0.5f;
    public const float RoundStartPitch = 60f;
    /// <summary>
    /// Multiplies the interval. Being above 1, it makes neighbouring rounds overlap: at an interval
    /// of 0.2 s a slide lasts 0.3 s.
    /// </summary>
    public const float RoundSlideFactor = 1.5f;
    public const float RoundTurnFactor = 0.8f;

    private readonly List<Node> m_ShellPool = new();
    private readonly List<Node> m_CartridgePool = new();
    private readonly List<Node> m_MagazineRounds = new();

    /// <summary>Random numbers of the throws; tests seed it.</summary>
    public Random Random { get; set; } = Random.Shared;

    public IReadOnlyList<Node> ShellPool => m_ShellPool;

    public IReadOnlyList<Node> CartridgePool => m_CartridgePool;

    public IReadOnlyList<Node> MagazineRounds => m_MagazineRounds;

    /// <summary>Back from any recoil pose: the gun's tweens stopped, its local pose reset, the flash hidden.</summary>
    public void ResetPose()
    {
        // Stops only tweens targeted at the gun's node; thrown items and rounds are their own
        // targets and keep moving.
        World.Host.Tweens.Kill(Node);
        Node.LocalPosition = Vector3.Zero;
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = Vector3.One;
        MuzzleFlashes?.m_FlashObject?.SetActive(false);
    }

    /// <summary>A test-fire shot: the flash shows and the gun's fire sound plays.</summary>
    public void Fire()
    {
        // Must come first: it hides the flash, which is then switched on again for this shot.
        ResetPose();
        if (MuzzleFlashes is { } flashes)
        {
            flashes.m_FlashObject?.SetActive(true);
            flashes.Flash();
        }

        if (GunModel?.GetGunRow() is { } row && GameManager.Sound is { } sound)
        {
            SoundHelper.PlaySound(sound, (SoundId)row.Sound);
        }
    }

    /// <summary>Throws a spent case out of the port, to the right (+1) or left (-1).</summary>
    public void ThrowShell(int direction)
    {
        if (Take(m_ShellPool, BulletShellCase) is { } shell)
        {
            Throw(shell, direction);
        }
    }

    /// <summary>Throws a whole cartridge out of the port (the bolt worked without firing).</summary>
    public void ThrowCartridge(int direction)
    {
        if (Take(m_CartridgePool, FireBullet) is { } cartridge)
        {
            Throw(cartridge, direction);
        }
    }

    /// <summary>
    /// Cartridges slide into the magazine one after another, each starting an interval after the last; the
    /// done action runs when the last one has settled.
    /// </summary>
    public void LoadMagazine(int count, float interval, Action? done)
    {
        // Grows the list only up to the count, and ends early when no template is left to copy.
        while (m_MagazineRounds.Count < count && MakeCopy(FireBullet) is { } round)
        {
            m_MagazineRounds.Add(round);
        }

        for (int i = 0; i < m_MagazineRounds.Count; i++)
        {
            m_MagazineRounds[i].SetActive(false);
        }

        var tweens = World.Host.Tweens;
        // Rounds beyond the count stay hidden. With nothing to load this is -1, so no tween starts
        // and the done action is not called.
        int last = Math.Min(count, m_MagazineRounds.Count) - 1;
        for (int i = 0; i <= last; i++)
        {
            var round = m_MagazineRounds[i];
            tweens.Kill(round);
            round.LocalPosition = new Vector3(round.LocalPosition.X, RoundStartY, round.LocalPosition.Z);
            round.LocalRotation = MathUtil.FromEuler(RoundStartPitch, 0f, 0f);
            float delay = i * interval;
            float slide = interval * RoundSlideFactor;
            var start = round.LocalPosition;
            tweens.To(() => round.LocalPosition.Y, y => round.LocalPosition = new Vector3(start.X, y, start.Z), 0f, slide)
                .SetDelay(delay).SetTarget(round).OnPlay(() => round.SetActive(true));
            // Stored per pass because the callback runs later, when the shared loop variable has
            // already moved on.
            bool isLast = i == last;
            // The turn, not the slide, ends a round: it is shorter, so it hides the round and
            // reports the last one. Three rounds at 0.2 s start at 0, 0.2 and 0.4 s; the last turn
            // takes 0.24 s, so done runs at about 0.64 s.
            round.TweenLocalRotation(Quaternion.Identity, slide * RoundTurnFactor).SetDelay(delay).OnComplete(() =>
            {
                round.SetActive(false);
                if (isLast)
                {
                    done?.Invoke();
                }
            });
        }
    }

    public void DestroyShells() => DestroyAll(m_ShellPool);

    public void DestroyCartridges() => DestroyAll(m_CartridgePool);

    // The first hidden instance, else a new copy of the template under the port.
    private Node? Take(List<Node> pool, Node? template)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].IsDestroyed && !pool[i].ActiveSelf)
            {
                return pool[i];
            }
        }

        if (MakeCopy(template) is not { } made)
        {
            return null;
        }

        pool.Add(made);
        return made;
    }

    /// <summary>
    /// Copies start hidden, so they do not appear before a throw or their turn in the reload. A
    /// null or destroyed template gives null.
    /// </summary>
    private Node? MakeCopy(Node? template)
    {
        if (template is not { IsDestroyed: false })
        {
            return null;
        }

        var copy = GunNodeCopy.Copy(template, BulletShellCaseParent ?? Node);
        copy.SetActive(false);
        return copy;
    }

    private void Throw(Node item, int direction)
    {
        item.SetActive(true);
        // Tests that seed Random depend on the order of these four draws.
        float x = Range(0.8f, 1.5f);
        float rise = Range(0.5f, 0.7f);
        float z = Range(0.3f, 0.5f);
        // The upper bound is exclusive: -100 to -30 degrees, whichever way the item flies.
        int turn = Random.Next(-100, -29);
        var tweens = World.Host.Tweens;
        // A reused node may still carry old tweens, which would fight the new ones.
        tweens.Kill(item);
        item.LocalPosition = Vector3.Zero;
        item.LocalRotation = Quaternion.Identity;
        item.LocalScale = Vector3.One;

        // The fall is chained to the rise, so the item is hidden after 0.7 s, 0.2 s after the
        // sideways flight and turn end.
        tweens.To(() => item.LocalPosition.Y, SetY(item), rise, ShellRiseSeconds).SetTarget(item).OnComplete(() =>
            tweens.To(() => item.LocalPosition.Y, SetY(item), ShellLandY, ShellFallSeconds).SetTarget(item).OnComplete(() => item.SetActive(false)));
        tweens.To(() => item.LocalPosition.X, v => item.LocalPosition = new Vector3(v, item.LocalPosition.Y, item.LocalPosition.Z), x * direction, ShellFlySeconds)
            .SetEase(Ease.Linear).SetTarget(item);
        tweens.To(() => item.LocalPosition.Z, v => item.LocalPosition = new Vector3(item.LocalPosition.X, item.LocalPosition.Y, v), z, ShellFlySeconds)
            .SetEase(Ease.Linear).SetTarget(item);
        item.TweenLocalRotation(MathUtil.FromEuler(0f, turn, 0f), ShellFlySeconds);
    }

    /// <summary>
    /// Reads X and Z at each step, not once, because other tweens move them at the same time.
    /// </summary>
    private static Action<float> SetY(Node item) => v => item.LocalPosition = new Vector3(item.LocalPosition.X, v, item.LocalPosition.Z);

    /// <summary>
    /// A draw of 0.5 between 0.8 and 1.5 gives 1.15.
    /// </summary>
    private float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    private static void DestroyAll(List<Node> pool)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].IsDestroyed)
            {
                pool[i].Destroy();
            }
        }

        // Drops the dead references, so the next throw makes fresh copies.
        pool.Clear();
    }
}
