using System.Numerics;

namespace Longshot.Engine.Input;

public enum PointerEventKind
{
    Press,
    Move,
    Release,
}

public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// The one pointer (mouse or a single touch, multi-touch is off) plus the back key.
/// The platform queues raw events at any time; the host moves them into the frame at its start.
/// Positions are window pixels, y down.
/// </summary>
public sealed class PointerInput
{
    private readonly List<PointerEvent> m_Queued = new();
    private readonly List<PointerEvent> m_Frame = new();
    private bool m_BackQueued;
    private Vector2 m_LastPosition;

    /// <summary>This frame's events in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> FrameEvents => m_Frame;

    public bool IsDown { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Where the current or last press began.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Movement of the pointer during this frame.</summary>
    public Vector2 Delta { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    /// <summary>The back key (Esc on the desktop) went down this frame.</summary>
    public bool BackPressedThisFrame { get; private set; }

    public void QueuePress(Vector2 position) => m_Queued.Add(new PointerEvent(PointerEventKind.Press, position));

    public void QueueMove(Vector2 position) => m_Queued.Add(new PointerEvent(PointerEventKind.Move, position));

    public void QueueRelease(Vector2 position) => m_Queued.Add(new PointerEvent(PointerEventKind.Release, position));

    public void QueueBack() => m_BackQueued = true;

    /// <summary>Moves queued events into this frame and updates the pointer state.</summary>
    public void BeginFrame()
    {
        m_Frame.Clear();
        m_Frame.AddRange(m_Queued);
        m_Queued.Clear();
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        BackPressedThisFrame = m_BackQueued;
        m_BackQueued = false;
        var start = m_LastPosition;
        foreach (var e in m_Frame)
        {
            Position = e.Position;
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    if (!IsDown)
                    {
                        IsDown = true;
                        PressedThisFrame = true;
                        PressPosition = e.Position;
                    }

                    break;
                case PointerEventKind.Release:
                    if (IsDown)
                    {
                        IsDown = false;
                        ReleasedThisFrame = true;
                    }

                    break;
            }
        }

        Delta = Position - start;
        m_LastPosition = Position;
    }
}
