using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI.Widgets;

namespace Longshot.Game.UI;

// The scope on the screen: opening with its animation, the close that runs the level's follow-up after half a
// second of real time whatever the game speed, the recoil and muzzle flash of a shot, and the firing flag that
// stays on for the gun's shot interval of game time.
public sealed partial class UIBattleForm
{
    /// <summary>Real seconds from a scope close to its follow-up.</summary>
    public const float ScopeCloseSeconds = 0.5f;

    /// <summary>Real seconds the muzzle flash shows.</summary>
    public const float MuzzleFlashSeconds = 0.12f;

    private readonly BattleInput m_Input;
    private readonly ScopeAnimator m_ScopeAnim = new();
    private bool m_IsScopeOpen;
    private bool m_IsScopeClosing;
    private float m_ScopeCloseTime = ScopeCloseSeconds;
    // The follow-ups of the closes the running close animation stands for, in the order they came; with room made
    // as the form is built, so the first close in play (a walk to the next area) adds no list.
    private readonly List<Action> m_OnScopeClosed = new(ScopeClosedRoom);
    private readonly List<Action> m_RunScopeClosed = new(ScopeClosedRoom);
    private const int ScopeClosedRoom = 4;
    private bool m_IsFiring;
    private float m_ShootInterval = 1f;
    private float m_CooldownLeft;
    private float m_FlashLeft;

    public bool IsScopeOpen => m_IsScopeOpen;

    /// <summary>The close animation runs; its follow-up is still to come.</summary>
    public bool IsScopeClosing => m_IsScopeClosing;

    /// <summary>Follow-ups waiting for the close to end.</summary>
    public int PendingScopeClosedCount => m_OnScopeClosed.Count;

    /// <summary>Real seconds left of the close.</summary>
    public float ScopeCloseTime => m_ScopeCloseTime;

    /// <summary>A shot was taken and the gun's shot interval has not passed yet.</summary>
    public bool IsFiring => m_IsFiring;

    /// <summary>Length in game seconds of the last cool-down.</summary>
    public float ShootInterval => m_ShootInterval;

    public ScopeAnimator ScopeAnimation => m_ScopeAnim;

    /// <summary>Opens a closed scope: its visuals and animation, then the level camera and the level's state.</summary>
    private void OpenScope()
    {
        if (m_IsScopeOpen)
        {
            return;
        }

        m_IsScopeOpen = true;
        PlayScopeAnimation(true);
        BattleInput.OpenScope();
    }

    private void PlayScopeAnimation(bool open)
    {
        if (open)
        {
            OnScopeOpened();
            SetScopeVisuals(true);
            m_ScopeAnim.Open();
            ApplyScopeAnimation();
            return;
        }

        m_IsScopeClosing = true;
        m_ScopeAnim.SetClose();
    }

    private void OnScopeOpened()
    {
        ReadoutsOnScopeOpened();
        if (!m_Obj_lens.ActiveSelf)
        {
            m_Obj_lens.SetActive(true);
        }
    }

    private void SetScopeVisuals(bool open)
    {
        for (int i = 0; i < m_Obj_HideOpenScope.Count; i++)
        {
            m_Obj_HideOpenScope[i].SetActive(!open);
        }

        for (int i = 0; i < m_Obj_HideCloseScope.Count; i++)
        {
            m_Obj_HideCloseScope[i].SetActive(open);
        }

        for (int i = 0; i < m_img_Aim.Count; i++)
        {
            m_img_Aim[i].Color = m_Color_normalAim;
        }
    }

    // The level closes the shoot camera: the close plays and its follow-up waits for it.
    private void OnCloseScope(object? sender, GameEventArgs e)
    {
        if (e is not CloseScopeEventArgs close)
        {
            return;
        }

        m_IsScopeOpen = false;
        StopHitEffects();
        if (!m_IsScopeClosing)
        {
            m_OnScopeClosed.Clear();
        }

        // A second close while the first still plays keeps the first's follow-up: both run when the close ends,
        // the same one only once.
        if (close.OnClosed is { } onClosed && !m_OnScopeClosed.Contains(onClosed))
        {
            m_OnScopeClosed.Add(onClosed);
        }

        PlayScopeAnimation(false);
    }

    private void UpdateScopeClose(float realElapseSeconds)
    {
        if (!m_IsScopeClosing)
        {
            return;
        }

        m_ScopeCloseTime -= realElapseSeconds;
        if (m_ScopeCloseTime > 0f)
        {
            return;
        }

        m_IsScopeClosing = false;
        m_ScopeCloseTime = ScopeCloseSeconds;
        m_RunScopeClosed.Clear();
        m_RunScopeClosed.AddRange(m_OnScopeClosed);
        m_OnScopeClosed.Clear();
        for (int i = 0; i < m_RunScopeClosed.Count; i++)
        {
            CommonUtility.SafeInvoke(m_RunScopeClosed[i]);
        }

        m_RunScopeClosed.Clear();
        // The follow-up may have opened the scope again (the next area waits at once): only a closed scope hides.
        if (!m_IsScopeOpen)
        {
            SetScopeVisuals(false);
        }
    }

    /// <summary>Takes the scope off the screen at once; follow-ups still waiting for a close run now.</summary>
    private void DropScope()
    {
        m_IsScopeOpen = false;
        if (m_IsScopeClosing)
        {
            m_ScopeCloseTime = 0f;
            UpdateScopeClose(0f);
        }

        m_ScopeAnim.Stop();
        ApplyScopeAnimation();
        SetScopeVisuals(false);
        StopMuzzleFlash();
    }

    private void UpdateScopeAnimation(float realElapseSeconds)
    {
        m_ScopeAnim.Update(realElapseSeconds);
        ApplyScopeAnimation();
    }

    private void ApplyScopeAnimation()
    {
        float s = m_ScopeAnim.Scale;
        m_Obj_lens.Scale = new Vector2(s, s);
        m_Obj_lens.Alpha = m_ScopeAnim.Alpha;
        m_Obj_lens.Offset = new Vector2(0f, -m_ScopeAnim.Kick);
    }

    // A shot spent a bullet: the flash in the scope, and the gun is firing until its cool-down ends.
    private void OnPlayerShoot(object? sender, GameEventArgs e)
    {
        m_OpenFireParticEff.SetActive(true);
        m_OpenFireParticEff.Alpha = 1f;
        m_OpenFireParticEff.Scale = Vector2.One;
        m_FlashLeft = MuzzleFlashSeconds;
        m_IsFiring = true;
    }

    private void OnShootRecoil(object? sender, GameEventArgs e)
    {
        m_ScopeAnim.Recoil();
        StartShootCooldown();
    }

    private void StartShootCooldown()
    {
        m_ShootInterval = m_DataPlayer?.ShootIntervalTime ?? 0f;
        StopCooldown();
        m_CooldownLeft = m_ShootInterval;
        if (m_CooldownLeft <= 0f)
        {
            m_IsFiring = false;
        }
    }

    // The cool-down runs on game time, so slow motion stretches it.
    private void UpdateCooldown(float elapseSeconds)
    {
        if (m_CooldownLeft <= 0f)
        {
            return;
        }

        m_CooldownLeft -= elapseSeconds;
        if (m_CooldownLeft <= 0f)
        {
            m_CooldownLeft = 0f;
            m_IsFiring = false;
        }
    }

    private void StopCooldown() => m_CooldownLeft = 0f;

    private void UpdateMuzzleFlash(float realElapseSeconds)
    {
        if (m_FlashLeft <= 0f)
        {
            return;
        }

        m_FlashLeft -= realElapseSeconds;
        float k = Math.Clamp(m_FlashLeft / MuzzleFlashSeconds, 0f, 1f);
        m_OpenFireParticEff.Alpha = k;
        float grow = 1f + ((1f - k) * 0.6f);
        m_OpenFireParticEff.Scale = new Vector2(grow, grow);
        if (m_FlashLeft <= 0f)
        {
            StopMuzzleFlash();
        }
    }

    private void StopMuzzleFlash()
    {
        m_FlashLeft = 0f;
        m_OpenFireParticEff.SetActive(false);
    }
}
