using System.Numerics;

namespace Longshot.Engine.Ui;

/// <summary>
/// A rectangle in a UI tree, laid out against its parent's rectangle.
/// Canvas units are y up: anchor (0, 0) is the parent's lower-left corner and (1, 1) its upper-right.
/// Size = parent size × (AnchorMax − AnchorMin) + SizeAdjust; the pivot (0..1 of the element's own
/// rectangle) sits at the anchors' pivot-weighted point plus <see cref="Offset"/>, and scale is applied
/// about it (and passes down to children). Children draw in child order, later ones on top.
/// The element also acts as a group for its subtree: <see cref="Alpha"/>, <see cref="Interactable"/>
/// and <see cref="BlocksPointer"/> pass down to every descendant.
/// </summary>
public class UiElement
{
    private readonly List<UiElement> m_Children = new();
    private UiElement? m_Parent;
    private bool m_ActiveSelf = true;
    private float m_Alpha = 1f;

    private Vector2 m_AnchorMin = new(0.5f);
    private Vector2 m_AnchorMax = new(0.5f);
    private Vector2 m_Pivot = new(0.5f);
    private Vector2 m_Offset;
    private Vector2 m_SizeAdjust = new(100f, 100f);
    private Vector2 m_Scale = Vector2.One;

    // Computed layout: the rectangle in the element's own frame (numerically the parent's frame
    // before this element's scale), and affine maps (p * scale + origin) from that frame to canvas
    // units and to window pixels. Recomputed lazily; a dirty element always has dirty descendants.
    private bool m_LayoutDirty = true;
    private Vector2 m_RectMin;
    private Vector2 m_RectSize;
    private Vector2 m_CanvasScale = Vector2.One;
    private Vector2 m_CanvasOrigin;
    private Vector2 m_ScreenScale = Vector2.One;
    private Vector2 m_ScreenOrigin;

    public UiElement(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    // ---- tree ----

    public UiElement? Parent => m_Parent;

    public IReadOnlyList<UiElement> Children => m_Children;

    public int ChildCount => m_Children.Count;

    public UiElement GetChild(int index) => m_Children[index];

    /// <summary>The nearest canvas at or above this element.</summary>
    public UiCanvas? Canvas
    {
        get
        {
            for (UiElement? e = this; e is not null; e = e.m_Parent)
            {
                if (e is UiCanvas c)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The top of this element's tree when that is a canvas.</summary>
    public UiCanvas? RootCanvas => Root as UiCanvas;

    public UiElement Root
    {
        get
        {
            var e = this;
            while (e.m_Parent is not null)
            {
                e = e.m_Parent;
            }

            return e;
        }
    }

    /// <summary>The system drawing this element's tree, if its root canvas is registered in one.</summary>
    public UiSystem? UiSystem => RootCanvas?.RegisteredSystem;

    /// <summary>Moves this element under <paramref name="parent"/> (last child), or out of any tree with null.</summary>
    public void SetParent(UiElement? parent)
    {
        if (parent == m_Parent)
        {
            return;
        }

        if (parent is not null)
        {
            for (UiElement? e = parent; e is not null; e = e.m_Parent)
            {
                if (e == this)
                {
                    throw new InvalidOperationException($"'{Name}' cannot be put under itself or its own descendant.");
                }
            }

            if (this is UiCanvas { RegisteredSystem: not null })
            {
                throw new InvalidOperationException($"Canvas '{Name}' is a root of a UI system; remove it there before nesting it.");
            }
        }

        m_Parent?.m_Children.Remove(this);
        m_Parent = parent;
        parent?.m_Children.Add(this);
        MarkLayoutDirty();
    }

    /// <summary>Adds <paramref name="child"/> as the last child and returns it, for building forms in code.</summary>
    public T AddChild<T>(T child) where T : UiElement
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(this);
        return child;
    }

    // ---- sibling order (draw order: later siblings on top) ----

    public int SiblingIndex => m_Parent?.m_Children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null)
        {
            return;
        }

        var list = m_Parent.m_Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Draws this element above its siblings.</summary>
    public void BringToFront() => SetSiblingIndex(int.MaxValue);

    /// <summary>Draws this element below its siblings.</summary>
    public void SendToBack() => SetSiblingIndex(0);

    // ---- finding ----

    public UiElement? FindChild(string name) => FindChild(name.AsSpan());

    public UiElement? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < m_Children.Count; i++)
        {
            if (name.SequenceEqual(m_Children[i].Name))
            {
                return m_Children[i];
            }
        }

        return null;
    }

    /// <summary>Follows a '/'-separated path of child names ("Panel/Buttons/Ok"); an empty path is this element.</summary>
    public UiElement? Find(string path)
    {
        UiElement? current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            if (slash < 0)
            {
                slash = path.Length;
            }

            if (slash > start)
            {
                current = current.FindChild(path.AsSpan(start, slash - start));
                if (current is null)
                {
                    return null;
                }
            }

            start = slash + 1;
        }

        return current;
    }

    /// <summary>Depth-first search of the descendants by name.</summary>
    public UiElement? FindDescendant(string name)
    {
        for (int i = 0; i < m_Children.Count; i++)
        {
            var c = m_Children[i];
            if (c.Name == name)
            {
                return c;
            }

            var found = c.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // ---- active state and group flags ----

    public bool ActiveSelf => m_ActiveSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (UiElement? e = this; e is not null; e = e.m_Parent)
            {
                if (!e.m_ActiveSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void SetActive(bool active) => m_ActiveSelf = active;

    /// <summary>Opacity of this element and its subtree, 0..1; multiplies with the ancestors' alphas.</summary>
    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Product of this element's and all its ancestors' alphas.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = 1f;
            for (UiElement? e = this; e is not null; e = e.m_Parent)
            {
                a *= e.m_Alpha;
            }

            return a;
        }
    }

    /// <summary>
    /// False turns off pointer handling (and buttons) in this subtree; its elements still block the
    /// pointer from what lies beneath.
    /// </summary>
    public bool Interactable { get; set; } = true;

    public bool InteractableInHierarchy
    {
        get
        {
            for (UiElement? e = this; e is not null; e = e.m_Parent)
            {
                if (!e.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>False makes this whole subtree invisible to the pointer (hits fall through to what is beneath).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Whether this element itself can be hit by the pointer. Images are by default; plain elements and texts are not.</summary>
    public bool HitTarget { get; set; }

    /// <summary>Clips the children's drawing and hit testing to this element's rectangle.</summary>
    public bool ClipChildren { get; set; }

    // ---- rect transform ----

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => SetLayoutField(ref m_AnchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => SetLayoutField(ref m_AnchorMax, value);
    }

    /// <summary>The point of the element's own rectangle (0..1) that <see cref="Offset"/> places and scale keeps fixed.</summary>
    public Vector2 Pivot
    {
        get => m_Pivot;
        set => SetLayoutField(ref m_Pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchors' pivot-weighted reference point, in the parent's units.</summary>
    public Vector2 Offset
    {
        get => m_Offset;
        set => SetLayoutField(ref m_Offset, value);
    }

    /// <summary>Added to the anchored span: with both anchors at one point this is the element's size.</summary>
    public Vector2 SizeAdjust
    {
        get => m_SizeAdjust;
        set => SetLayoutField(ref m_SizeAdjust, value);
    }

    /// <summary>Scale about the pivot; scales the children too.</summary>
    public Vector2 Scale
    {
        get => m_Scale;
        set => SetLayoutField(ref m_Scale, value);
    }

    /// <summary>Counter-clockwise degrees about the rectangle's centre; only images use it, and only when drawn.</summary>
    public float Rotation { get; set; }

    /// <summary>Sets the anchors, offset and size adjustment at once.</summary>
    public void SetRect(Vector2 anchorMin, Vector2 anchorMax, Vector2 offset, Vector2 sizeAdjust)
    {
        m_AnchorMin = anchorMin;
        m_AnchorMax = anchorMax;
        m_Offset = offset;
        m_SizeAdjust = sizeAdjust;
        MarkLayoutDirty();
    }

    /// <summary>
    /// A fixed-size element at one anchor point of its parent; the pivot defaults to the anchor so
    /// Place(new(0, 1), new(20, -20), size) puts the top-left corner 20 units in from the top-left.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        m_AnchorMin = anchor;
        m_AnchorMax = anchor;
        m_Pivot = pivot ?? anchor;
        m_Offset = offset;
        m_SizeAdjust = size;
        MarkLayoutDirty();
    }

    /// <summary>
    /// Keeps the anchors and sets the rectangle's corners relative to the anchor corners: the lower-left
    /// corner sits at the lower-left anchor + <paramref name="min"/>, the upper-right at the upper-right anchor + <paramref name="max"/>.
    /// </summary>
    public void SetCornerOffsets(Vector2 min, Vector2 max)
    {
        m_SizeAdjust = max - min;
        m_Offset = min + m_SizeAdjust * m_Pivot;
        MarkLayoutDirty();
    }

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public void StretchFill(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        SetCornerOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>The laid-out rectangle in the element's own frame (the parent's units, before this element's scale).</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout();
            return new UiRect(m_RectMin, m_RectSize);
        }
    }

    /// <summary>Laid-out size in the element's own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle in root canvas units (y up, origin at the canvas's lower-left), scales applied.</summary>
    public UiRect CanvasRect
    {
        get
        {
            EnsureLayout();
            return UiRect.FromCorners(m_RectMin * m_CanvasScale + m_CanvasOrigin, (m_RectMin + m_RectSize) * m_CanvasScale + m_CanvasOrigin);
        }
    }

    /// <summary>The rectangle in window pixels (y down, origin at the top-left).</summary>
    public UiRect ScreenRect
    {
        get
        {
            EnsureLayout();
            return UiRect.FromCorners(m_RectMin * m_ScreenScale + m_ScreenOrigin, (m_RectMin + m_RectSize) * m_ScreenScale + m_ScreenOrigin);
        }
    }

    /// <summary>Whether a window-pixel point lies in this element's rectangle (rotation is not considered).</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A window-pixel point in this element's own frame (the same frame as <see cref="Rect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        EnsureLayout();
        return (screenPoint - m_ScreenOrigin) / m_ScreenScale;
    }

    /// <summary>A window-pixel movement in this element's own units (y up), e.g. to move a child by a drag.</summary>
    public Vector2 ScreenDeltaToLocal(Vector2 screenDelta)
    {
        EnsureLayout();
        return screenDelta / m_ScreenScale;
    }

    /// <summary>Window pixels per unit of this element's own frame.</summary>
    internal float PixelsPerUnit
    {
        get
        {
            EnsureLayout();
            return MathF.Min(MathF.Abs(m_ScreenScale.X), MathF.Abs(m_ScreenScale.Y));
        }
    }

    private void SetLayoutField(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        MarkLayoutDirty();
    }

    internal void MarkLayoutDirty()
    {
        if (m_LayoutDirty)
        {
            return;
        }

        m_LayoutDirty = true;
        for (int i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].MarkLayoutDirty();
        }
    }

    private void EnsureLayout()
    {
        if (!m_LayoutDirty)
        {
            return;
        }

        if (m_Parent is { } p)
        {
            p.EnsureLayout();
            var anchorMin = p.m_RectMin + p.m_RectSize * m_AnchorMin;
            var anchorMax = p.m_RectMin + p.m_RectSize * m_AnchorMax;
            var size = anchorMax - anchorMin + m_SizeAdjust;
            var pivotPoint = anchorMin + (anchorMax - anchorMin) * m_Pivot + m_Offset;
            m_RectMin = pivotPoint - size * m_Pivot;
            m_RectSize = size;

            // Scaling about the pivot: parent(pivot + (q - pivot) * s) = parent(q * s + pivot * (1 - s)).
            var keep = pivotPoint * (Vector2.One - m_Scale);
            m_CanvasScale = p.m_CanvasScale * m_Scale;
            m_CanvasOrigin = p.m_CanvasOrigin + p.m_CanvasScale * keep;
            m_ScreenScale = p.m_ScreenScale * m_Scale;
            m_ScreenOrigin = p.m_ScreenOrigin + p.m_ScreenScale * keep;
        }
        else
        {
            LayoutAsRoot(out var rect, out float pixelsPerUnit, out float screenHeight);
            m_RectMin = rect.Min;
            m_RectSize = rect.Size;
            m_CanvasScale = Vector2.One;
            m_CanvasOrigin = Vector2.Zero;
            m_ScreenScale = new Vector2(pixelsPerUnit, -pixelsPerUnit);
            m_ScreenOrigin = new Vector2(0f, screenHeight);
        }

        m_LayoutDirty = false;
    }

    /// <summary>
    /// Layout of a tree's top element. A loose element (not under a canvas) just takes its own size
    /// about the origin, one pixel per unit; canvases cover the window.
    /// </summary>
    private protected virtual void LayoutAsRoot(out UiRect rect, out float pixelsPerUnit, out float screenHeight)
    {
        rect = new UiRect(m_Offset - m_SizeAdjust * m_Pivot, m_SizeAdjust);
        pixelsPerUnit = 1f;
        screenHeight = 0f;
    }

    // ---- drawing ----

    /// <summary>Emits this element's own draw commands; <paramref name="alpha"/> is the group alpha down to it.</summary>
    internal virtual void EmitDraw(UiDrawList list, float alpha)
    {
    }

    // ---- pointer events ----
    // An event goes to the first element, from the hit one up through its parents, that has a
    // handler for it; Enter and Exit go to every element the pointer comes into or leaves.

    public event Action<UiPointerEventData>? PointerDown;

    /// <summary>The press this element took ended (wherever the pointer is).</summary>
    public event Action<UiPointerEventData>? PointerUp;

    /// <summary>Released over the same element that took the press.</summary>
    public event Action<UiPointerEventData>? PointerClick;

    /// <summary>The pointer moved past the drag threshold while pressed on this element.</summary>
    public event Action<UiPointerEventData>? DragBegin;

    public event Action<UiPointerEventData>? DragMove;

    public event Action<UiPointerEventData>? DragEnd;

    public event Action<UiPointerEventData>? PointerEnter;

    public event Action<UiPointerEventData>? PointerExit;

    internal bool Handles(UiPointerEventKind kind) => kind switch
    {
        UiPointerEventKind.Down => PointerDown is not null,
        UiPointerEventKind.Up => PointerUp is not null,
        UiPointerEventKind.Click => PointerClick is not null,
        UiPointerEventKind.DragBegin or UiPointerEventKind.DragMove or UiPointerEventKind.DragEnd =>
            DragBegin is not null || DragMove is not null || DragEnd is not null,
        UiPointerEventKind.Enter => PointerEnter is not null,
        UiPointerEventKind.Exit => PointerExit is not null,
        _ => false,
    };

    internal void Raise(UiPointerEventKind kind, UiPointerEventData data)
    {
        var handler = kind switch
        {
            UiPointerEventKind.Down => PointerDown,
            UiPointerEventKind.Up => PointerUp,
            UiPointerEventKind.Click => PointerClick,
            UiPointerEventKind.DragBegin => DragBegin,
            UiPointerEventKind.DragMove => DragMove,
            UiPointerEventKind.DragEnd => DragEnd,
            UiPointerEventKind.Enter => PointerEnter,
            UiPointerEventKind.Exit => PointerExit,
            _ => null,
        };
        handler?.Invoke(data);
    }
}
