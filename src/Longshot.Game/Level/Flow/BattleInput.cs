using System.Numerics;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// What the battle screen tells the level when the player touches it, and in which order. A press fires the fire
/// button down and only then opens a closed scope when the level waits for it, so the press that opens the scope
/// starts no aim; a release fires the fire button up, which is what takes a shot. While the finger drags, the
/// level hears "moving" when it starts to move and "stopped" once it has stood still for
/// <see cref="DragStillSeconds"/> of real time; lifting the finger says nothing of the drag. The battle form and
/// the autoplay driver both go through one of these, so a driven level hears exactly what a played one does.
/// </summary>
public sealed class BattleInput
{
    /// <summary>Real seconds without drag movement after which the drag counts as stopped.</summary>
    public const float DragStillSeconds = 0.06f;

    private readonly Func<bool> m_IsScopeOpen;
    private readonly Action m_OpenScope;

    /// <param name="isScopeOpen">Whether the screen's scope is open now.</param>
    /// <param name="openScope">Opens the screen's scope; it ends in <see cref="OpenScope"/>.</param>
    public BattleInput(Func<bool> isScopeOpen, Action openScope)
    {
        m_IsScopeOpen = isScopeOpen ?? throw new ArgumentNullException(nameof(isScopeOpen));
        m_OpenScope = openScope ?? throw new ArgumentNullException(nameof(openScope));
    }

    /// <summary>The finger drags and has moved within the last <see cref="DragStillSeconds"/>.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Real seconds since the last drag movement.</summary>
    public float DragStillTime { get; private set; }

    /// <summary>The finger went down: the fire button, then the scope when the level waits for it.</summary>
    public void Press()
    {
        FireButtonDown();
        if (!m_IsScopeOpen() && GameManager.Data?.GetData<DataLevel>() is { LevelState: LevelState.WaitingOpenScope })
        {
            m_OpenScope();
        }
    }

    /// <summary>The finger came up.</summary>
    public void Release() => FireButtonUp();

    public void BeginDrag() => IsDragging = true;

    /// <summary>The finger moved: "moving" when it had stood still, and the still clock starts again.</summary>
    public void Drag()
    {
        if (!IsDragging)
        {
            IsDragging = true;
            AimDragState(false);
        }

        DragStillTime = 0f;
    }

    public void EndDrag() => IsDragging = false;

    /// <summary>Once a frame: a drag that stood still long enough says "stopped".</summary>
    public void Tick(float realElapseSeconds)
    {
        if (!IsDragging)
        {
            return;
        }

        DragStillTime += realElapseSeconds;
        if (DragStillTime >= DragStillSeconds)
        {
            AimDragState(true);
            IsDragging = false;
        }
    }

    /// <summary>A new level on the screen: no drag goes on.</summary>
    public void Reset()
    {
        IsDragging = false;
        DragStillTime = 0f;
    }

    /// <summary>The end of opening the scope: tells the level camera and moves the level on to opening it.</summary>
    public static bool OpenScope()
    {
        var level = GameManager.Data.GetData<DataLevel>();
        if (level is null || level.LevelState != LevelState.WaitingOpenScope || level.IsOpenScope)
        {
            return false;
        }

        GameManager.Event.Fire(null, OpenScopeEventArgs.Create(true));
        level.SetOpenShootState();
        return true;
    }

    public static void FireButtonDown() => GameManager.Event.Fire(null, FireButtonDownEventArgs.Create());

    public static void FireButtonUp() => GameManager.Event.Fire(null, FireButtonUpEventArgs.Create());

    /// <summary>A drag of the aim started (false) or ended (true).</summary>
    public static void AimDragState(bool isDragEnd) => GameManager.Event.Fire(null, AimDragStateEventArgs.Create(isDragEnd));

    /// <summary>
    /// The crosshair's screen point (pixels, y down) in the window as it is now, which the scope's aim cast goes
    /// through; it keeps its place on the picture when the window's size changes later.
    /// </summary>
    public static void SetCrosshair(Vector2 screenPoint)
    {
        if (GameManager.Data.GetData<DataPlayer>() is { } player)
        {
            player.SetCursor(screenPoint, GameManager.Host?.ScreenSize ?? Vector2.Zero);
        }
    }
}
