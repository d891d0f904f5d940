using Longshot.Engine.Scene;

namespace Longshot.Game.Targets;

/// <summary>
/// A muzzle flash that shows its object for a short time when a gun fires: the player's gun on the test-fire
/// screen and the enemies' rifles. A flash asked for while one shows is not restarted.
/// </summary>
public sealed class TargetMuzzleFlashes : Behaviour
{
    /// <summary>How long a flash shows, in seconds.</summary>
    public const float DefaultFlashTime = 0.06f;

    private float m_Left;

    /// <summary>The object shown while the flash lasts; hidden again after it.</summary>
    public Node? m_FlashObject { get; set; }

    public float m_FlashTime { get; set; } = DefaultFlashTime;

    public bool IsFlashing => m_Left > 0f;

    /// <summary>Shows the flash when it has an object, the object is active and no flash runs.</summary>
    public void Flash()
    {
        if (m_FlashObject is not { IsDestroyed: false } flash || !flash.ActiveInHierarchy || IsFlashing)
        {
            return;
        }

        m_Left = m_FlashTime;
        SetFlashVisible(flash, true);
    }

    protected override void Update()
    {
        if (m_Left <= 0f)
        {
            return;
        }

        m_Left -= Time.DeltaTime;
        if (m_Left <= 0f && m_FlashObject is { IsDestroyed: false } flash)
        {
            SetFlashVisible(flash, false);
        }
    }

    // The object stays active (so a later flash may start); its drawn parts show and hide.
    private static void SetFlashVisible(Node flash, bool visible)
    {
        for (int i = 0; i < flash.ChildCount; i++)
        {
            flash.Children[i].SetActive(visible);
        }
    }
}
