using Longshot.Engine.Scene;

namespace Longshot.Game.Targets;

/// <summary>
/// A gun's muzzle flash: asked to flash, it shows its flash object for <see cref="m_Time"/> seconds. A flash
/// that is running is neither restarted nor lengthened.
/// </summary>
public sealed class TargetMuzzleFlashes : Behaviour
{
    /// <summary>Seconds of one flash.</summary>
    public float m_Time { get; set; } = 0.4f;

    /// <summary>The object switched on while a flash runs; without one the component does nothing.</summary>
    public Node? m_Flashobj { get; set; }

    /// <summary>Seconds left of the running flash; 0 or less when none runs.</summary>
    public float m_FlashRemaining { get; private set; }

    /// <summary>Counts the flash on real time, so it plays through slow motion and a stopped game.</summary>
    public bool ignScale { get; set; }

    public void Flash()
    {
        if (m_Flashobj is null || !Node.ActiveInHierarchy || m_FlashRemaining > 0f)
        {
            return;
        }

        m_FlashRemaining = m_Time;
    }

    protected override void OnEnable()
    {
        if (m_Flashobj is { IsDestroyed: false } flash && flash.ActiveSelf)
        {
            flash.SetActive(false);
        }

        m_FlashRemaining = 0f;
    }

    protected override void Update()
    {
        if (m_Flashobj is not { IsDestroyed: false } flash)
        {
            return;
        }

        m_FlashRemaining -= ignScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        bool on = m_FlashRemaining > 0f;
        if (flash.ActiveSelf != on)
        {
            flash.SetActive(on);
        }
    }
}
