using System.Numerics;
using Longshot.Engine.Input;

namespace Longshot.Engine.Ui;

/// <summary>
/// The registered canvases, pointer dispatch and the per-frame draw list.
/// The host calls <see cref="ProcessInput"/> once a frame after input is pumped; the desktop program
/// calls <see cref="BuildDrawList"/> after the frame and draws the commands in order.
/// Hit testing and drawing go by canvas sort order (higher on top), then creation order (later on top),
/// then child order within a canvas.
/// </summary>
public sealed class UiSystem
{
    private readonly List<UiCanvas> m_Canvases = new();
    private readonly List<Layer> m_Layers = new();
    private readonly List<UiRect> m_ClipStack = new();
    private readonly UiPointerEventData m_EventData = new();
    private List<UiElement> m_HoverChain = new();
    private List<UiElement> m_NewHoverChain = new();
    private Vector2 m_ScreenSize;

    private bool m_HasPointer;
    private Vector2 m_PointerPosition;
    private UiElement? m_Hit;

    private bool m_Down;
    private Vector2 m_PressPosition;
    private UiElement? m_PressElement;
    private UiElement? m_DownTarget;
    private UiElement? m_UpTarget;
    private UiElement? m_ClickTarget;
    private UiElement? m_DragTarget;
    private bool m_Dragging;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => m_ScreenSize;
        set
        {
            if (m_ScreenSize == value)
            {
                return;
            }

            m_ScreenSize = value;
            for (int i = 0; i < m_Canvases.Count; i++)
            {
                m_Canvases[i].MarkLayoutDirty();
            }
        }
    }

    /// <summary>
    /// Measures text as the platform draws it: (text, font size in pixels) → size in pixels.
    /// When unset, sizes are estimated (see <see cref="EstimateTextSize"/>).
    /// </summary>
    public Func<string, float, Vector2>? TextMeasurer { get; set; }

    /// <summary>Window pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    public IReadOnlyList<UiCanvas> Canvases => m_Canvases;

    /// <summary>Whether the pointer's last position is over an element that takes hits.</summary>
    public bool IsPointerOverUi => m_Hit is not null;

    /// <summary>The topmost element under the pointer's last position, as of the last input processed.</summary>
    public UiElement? ElementUnderPointer => m_Hit;

    /// <summary>Whether the current or last press began over the UI (so the game can ignore it).</summary>
    public bool PressBeganOverUi { get; private set; }

    /// <summary>The element that took the current press, while the pointer is down.</summary>
    public UiElement? PressedElement => m_Down ? m_PressElement : null;

    /// <summary>The element receiving the current drag.</summary>
    public UiElement? DragElement => m_Dragging ? m_DragTarget : null;

    public bool IsDragging => m_Dragging;

    // ---- canvases ----

    public UiCanvas CreateCanvas(string name, int sortOrder = 0)
    {
        var canvas = new UiCanvas(name) { SortOrder = sortOrder };
        AddCanvas(canvas);
        return canvas;
    }

    /// <summary>Registers a root canvas; it then covers the window.</summary>
    public void AddCanvas(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.RegisteredSystem == this)
        {
            return;
        }

        if (canvas.RegisteredSystem is not null)
        {
            throw new InvalidOperationException($"Canvas '{canvas.Name}' already belongs to another UI system.");
        }

        if (canvas.Parent is not null)
        {
            throw new InvalidOperationException($"Canvas '{canvas.Name}' is nested; only root canvases are registered.");
        }

        canvas.RegisteredSystem = this;
        m_Canvases.Add(canvas);
        canvas.MarkLayoutDirty();
    }

    public bool RemoveCanvas(UiCanvas canvas)
    {
        if (canvas is null || canvas.RegisteredSystem != this)
        {
            return false;
        }

        m_Canvases.Remove(canvas);
        canvas.RegisteredSystem = null;
        canvas.MarkLayoutDirty();
        return true;
    }

    // ---- text ----

    /// <summary>Text size in pixels through <see cref="TextMeasurer"/>, or the estimate when none is set.</summary>
    public Vector2 MeasureText(string text, float fontSizePixels) =>
        TextMeasurer is { } measure ? measure(text, fontSizePixels) : EstimateTextSize(text, fontSizePixels);

    /// <summary>Rough size without a font: 0.55 × size per character of the longest line, 1.2 × size per line.</summary>
    public static Vector2 EstimateTextSize(string text, float fontSize)
    {
        int lines = 1;
        int longest = 0;
        int current = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            if (current > longest)
            {
                longest = current;
            }
        }

        return new Vector2(longest * 0.55f * fontSize, lines * 1.2f * fontSize);
    }

    // ---- drawing ----

    /// <summary>Clears <paramref name="list"/> and fills it with this frame's UI, bottom first.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        CollectLayers();
        m_ClipStack.Clear();
        for (int i = 0; i < m_Layers.Count; i++)
        {
            var layer = m_Layers[i];
            DrawElement(list, layer.Root, layer.Alpha);
        }
    }

    private void DrawElement(UiDrawList list, UiElement e, float parentAlpha)
    {
        if (!e.ActiveSelf)
        {
            return;
        }

        float alpha = parentAlpha * e.Alpha;
        if (alpha <= 0f)
        {
            return;
        }

        e.EmitDraw(list, alpha);
        int count = e.ChildCount;
        if (count == 0)
        {
            return;
        }

        bool clipped = false;
        if (e.ClipChildren)
        {
            var clip = e.ScreenRect;
            if (m_ClipStack.Count > 0)
            {
                clip = clip.Intersect(m_ClipStack[^1]);
            }

            if (clip.IsEmpty)
            {
                return;
            }

            m_ClipStack.Add(clip);
            ref var push = ref list.Add();
            push.Kind = UiDrawKind.PushClip;
            push.Position = clip.Min;
            push.Size = clip.Size;
            clipped = true;
        }

        for (int i = 0; i < count; i++)
        {
            var child = e.GetChild(i);
            if (child is UiCanvas { SeparateSort: true })
            {
                continue;
            }

            DrawElement(list, child, alpha);
        }

        if (clipped)
        {
            m_ClipStack.RemoveAt(m_ClipStack.Count - 1);
            list.Add().Kind = UiDrawKind.PopClip;
        }
    }

    // ---- hit testing ----

    /// <summary>The topmost element under a window-pixel point that takes hits, or null.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        CollectLayers();
        for (int i = m_Layers.Count - 1; i >= 0; i--)
        {
            var layer = m_Layers[i];
            if (!layer.BlocksPointer)
            {
                continue;
            }

            var hit = HitElement(layer.Root, screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static UiElement? HitElement(UiElement e, Vector2 point)
    {
        // Group alpha does not matter here: a faded-out panel still takes hits unless it stops blocking.
        if (!e.ActiveSelf || !e.BlocksPointer)
        {
            return null;
        }

        if (e.ClipChildren && !e.Contains(point))
        {
            return null;
        }

        for (int i = e.ChildCount - 1; i >= 0; i--)
        {
            var child = e.GetChild(i);
            if (child is UiCanvas { SeparateSort: true })
            {
                continue;
            }

            var hit = HitElement(child, point);
            if (hit is not null)
            {
                return hit;
            }
        }

        return e.HitTarget && e.Contains(point) ? e : null;
    }

    /// <summary>Active root canvases plus nested separately sorted canvases, in draw order.</summary>
    private void CollectLayers()
    {
        m_Layers.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            var canvas = m_Canvases[i];
            if (!canvas.ActiveSelf)
            {
                continue;
            }

            m_Layers.Add(new Layer(canvas, 1f, true));
            CollectNested(canvas, canvas.Alpha, canvas.BlocksPointer);
        }

        // Insertion sort: stable, allocation-free, and there are only a handful of layers.
        for (int i = 1; i < m_Layers.Count; i++)
        {
            var item = m_Layers[i];
            int j = i - 1;
            while (j >= 0 && Layer.DrawsAfter(m_Layers[j], item))
            {
                m_Layers[j + 1] = m_Layers[j];
                j--;
            }

            m_Layers[j + 1] = item;
        }
    }

    private void CollectNested(UiElement e, float alpha, bool blocks)
    {
        for (int i = 0; i < e.ChildCount; i++)
        {
            var child = e.GetChild(i);
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child is UiCanvas { SeparateSort: true } nested)
            {
                m_Layers.Add(new Layer(nested, alpha, blocks));
            }

            CollectNested(child, alpha * child.Alpha, blocks && child.BlocksPointer);
        }
    }

    /// <summary>A canvas drawn on its own, with the alpha and pointer blocking of the elements above it.</summary>
    private readonly record struct Layer(UiCanvas Root, float Alpha, bool BlocksPointer)
    {
        public static bool DrawsAfter(Layer a, Layer b) =>
            a.Root.SortOrder > b.Root.SortOrder || (a.Root.SortOrder == b.Root.SortOrder && a.Root.Serial > b.Root.Serial);
    }

    // ---- pointer dispatch ----

    /// <summary>Hit tests this frame's pointer events and sends the UI's pointer events.</summary>
    public void ProcessInput(PointerInput input)
    {
        var events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            var delta = m_HasPointer ? ev.Position - m_PointerPosition : Vector2.Zero;
            m_PointerPosition = ev.Position;
            m_HasPointer = true;
            UpdateHover(delta);
            switch (ev.Kind)
            {
                case PointerEventKind.Press:
                    if (!m_Down)
                    {
                        BeginPress(delta);
                    }

                    break;
                case PointerEventKind.Move:
                    if (m_Down)
                    {
                        MovePressed(delta);
                    }

                    break;
                case PointerEventKind.Release:
                    if (m_Down)
                    {
                        if (delta != Vector2.Zero)
                        {
                            MovePressed(delta);
                        }

                        EndPress(delta);
                    }

                    break;
            }
        }

        // The UI may have moved under a resting pointer (a form opened, a panel slid in).
        if (m_HasPointer)
        {
            UpdateHover(Vector2.Zero);
        }
    }

    private void UpdateHover(Vector2 delta)
    {
        m_Hit = HitTest(m_PointerPosition);
        m_NewHoverChain.Clear();
        for (var e = m_Hit; e is not null; e = e.Parent)
        {
            m_NewHoverChain.Add(e);
        }

        // Leave the deepest first, enter the outermost first.
        for (int i = 0; i < m_HoverChain.Count; i++)
        {
            var e = m_HoverChain[i];
            if (!m_NewHoverChain.Contains(e))
            {
                Send(UiPointerEventKind.Exit, e, delta);
            }
        }

        for (int i = m_NewHoverChain.Count - 1; i >= 0; i--)
        {
            var e = m_NewHoverChain[i];
            if (!m_HoverChain.Contains(e))
            {
                Send(UiPointerEventKind.Enter, e, delta);
            }
        }

        (m_HoverChain, m_NewHoverChain) = (m_NewHoverChain, m_HoverChain);
    }

    private void BeginPress(Vector2 delta)
    {
        m_Down = true;
        m_Dragging = false;
        m_PressPosition = m_PointerPosition;
        PressBeganOverUi = m_Hit is not null;
        m_DownTarget = FindHandler(m_Hit, UiPointerEventKind.Down);
        m_UpTarget = FindHandler(m_Hit, UiPointerEventKind.Up);
        m_ClickTarget = FindHandler(m_Hit, UiPointerEventKind.Click);
        m_DragTarget = FindHandler(m_Hit, UiPointerEventKind.DragBegin);
        m_PressElement = m_DownTarget ?? m_ClickTarget;
        SendIfInteractable(UiPointerEventKind.Down, m_DownTarget, delta);
    }

    private void MovePressed(Vector2 delta)
    {
        if (!m_Dragging && m_DragTarget is not null
            && Vector2.DistanceSquared(m_PointerPosition, m_PressPosition) > DragThreshold * DragThreshold)
        {
            var target = m_DragTarget;
            if (!target.InteractableInHierarchy)
            {
                m_DragTarget = null;
                return;
            }

            m_Dragging = true;
            if (target != m_PressElement)
            {
                // A drag handled above the pressed element (a list scrolling under a button) takes the press over.
                m_ClickTarget = null;
                if (m_UpTarget is not null && m_UpTarget != target)
                {
                    var up = m_UpTarget;
                    m_UpTarget = null;
                    Send(UiPointerEventKind.Up, up, delta);
                }
            }

            Send(UiPointerEventKind.DragBegin, target, delta);
        }

        if (m_Dragging && m_DragTarget is not null)
        {
            Send(UiPointerEventKind.DragMove, m_DragTarget, delta);
        }
    }

    private void EndPress(Vector2 delta)
    {
        var releaseClick = FindHandler(m_Hit, UiPointerEventKind.Click);
        if (m_UpTarget is not null)
        {
            Send(UiPointerEventKind.Up, m_UpTarget, delta);
        }

        if (m_ClickTarget is not null && releaseClick == m_ClickTarget)
        {
            SendIfInteractable(UiPointerEventKind.Click, m_ClickTarget, delta);
        }

        if (m_Dragging && m_DragTarget is not null)
        {
            Send(UiPointerEventKind.DragEnd, m_DragTarget, delta);
        }

        m_Down = false;
        m_Dragging = false;
        m_PressElement = null;
        m_DownTarget = null;
        m_UpTarget = null;
        m_ClickTarget = null;
        m_DragTarget = null;
    }

    private static UiElement? FindHandler(UiElement? start, UiPointerEventKind kind)
    {
        for (var e = start; e is not null; e = e.Parent)
        {
            if (e.Handles(kind))
            {
                return e;
            }
        }

        return null;
    }

    // Presses, clicks and drag starts respect Interactable; the ends of what began are always
    // delivered so handlers never miss a release.
    private void SendIfInteractable(UiPointerEventKind kind, UiElement? target, Vector2 delta)
    {
        if (target is not null && target.InteractableInHierarchy)
        {
            Send(kind, target, delta);
        }
    }

    private void Send(UiPointerEventKind kind, UiElement target, Vector2 delta)
    {
        var data = m_EventData;
        data.Position = m_PointerPosition;
        data.Delta = delta;
        data.PressPosition = m_PressPosition;
        data.PressedElement = m_PressElement;
        data.Current = target;
        data.HitElement = m_Hit;
        data.DragElement = m_Dragging ? m_DragTarget : null;
        data.IsDragging = m_Dragging;
        target.Raise(kind, data);
    }
}
