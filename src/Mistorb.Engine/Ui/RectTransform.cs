using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Ui;

/// <summary>
/// Places a screen node inside its parent's rectangle: the anchors are fractions of the parent's
/// rectangle, the pivot a fraction of the node's own one, the anchored position the pivot's offset
/// from the anchor point and the size delta what the node adds to the anchors' span. Canvas units
/// have y pointing up. The node's <see cref="Transform.LocalPosition"/> stays the source of truth for
/// where it is (tweens move it); the anchored position is read from it, and when the parent's size
/// changes (a window resize) the node is moved so that its anchored position stays the same.
/// A screen node without this component fills its parent (stretched anchors, centred pivot), and
/// so does a new one until it is given other values.
/// </summary>
public sealed class RectTransform : Component
{
    // A new rect fills its parent, as the node did before it had one (a graphic adds its rect).
    private Vector2 _anchorMin = Vector2.Zero;
    private Vector2 _anchorMax = Vector2.One;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = Vector2.Zero;

    // The anchor point (in the parent's space) that LocalPosition was last made relative to.
    private Vector2 _reference;
    private SceneObject? _referenceParent;
    private bool _everParented;


    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetKeepingAnchoredPosition(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetKeepingAnchoredPosition(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetKeepingAnchoredPosition(ref _pivot, value);
    }

    /// <summary>Size minus the anchors' span: the plain size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetKeepingAnchoredPosition(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            Vector3 p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - _reference;
        }
        set
        {
            Sync();
            Vector3 p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(_reference + value, p.Z);
        }
    }

    /// <summary>The node's rectangle in its own space (the pivot at the origin), from the current
    /// sizes of its parents.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = SizeIn(ParentSize(Owner));
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The size the node has inside a parent of <paramref name="parentSize"/>.</summary>
    public Vector2 SizeIn(Vector2 parentSize)
    {
        if (IsCanvasRoot(Owner, out Canvas? canvas))
        {
            return canvas!.Size;
        }
        return Vector2.Max(Vector2.Zero, ((_anchorMax - _anchorMin) * parentSize) + _sizeDelta);
    }

    /// <summary>Sets the size along the anchors (for point anchors: the plain size).</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ((_anchorMax - _anchorMin) * ParentSize(Owner));

    // ---- results of the last layout pass (canvas and screen placement) ----

    /// <summary>The root canvas this node was laid out under by the last pass, or null.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Local (y up, pivot at the origin) to canvas units (origin at the canvas centre, y up).</summary>
    public Matrix3x2 LocalToCanvas { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Local to window pixels (origin top left, y down).</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Frame of the last layout pass that placed this node (0: never placed).</summary>
    public int LayoutFrame { get; internal set; }

    /// <summary>Size of the rectangle at the last layout pass.</summary>
    internal Vector2 LaidOutSize { get; set; }

    /// <summary>Scale from button feedback; applied around the pivot, not part of the transform.</summary>
    internal Vector2 FeedbackScale { get; set; } = Vector2.One;

    /// <summary>The rectangle in canvas units (bounds of its corners), as of the last layout pass.</summary>
    public Rect CanvasRect => Bounds(LocalToCanvas, LaidOutRect);

    /// <summary>The rectangle in window pixels (bounds of its corners), as of the last layout pass.</summary>
    public Rect ScreenRect => Bounds(LocalToScreen, LaidOutRect);

    internal Rect LaidOutRect => new(-_pivot.X * LaidOutSize.X, -_pivot.Y * LaidOutSize.Y, LaidOutSize.X, LaidOutSize.Y);

    /// <summary>The window-pixel point as a local point of this rectangle (as of the last layout
    /// pass); false when the placement cannot be inverted (a zero scale).</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>True when the window-pixel point lies on the rectangle (last layout pass).</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenPointToLocal(screen, out Vector2 local) && LaidOutRect.Contains(local);

    /// <summary>The node's rect component, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    internal void ApplyAuthored(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Brings the local position in line with the parent's current rectangle: a new parent
    /// keeps the local position (the anchored position follows); a first parent, or a parent that
    /// changed size, keeps the anchored position (the node moves with its anchors).</summary>
    internal void Sync()
    {
        SceneObject? parent = Owner.Parent;
        Vector2 parentSize = parent == null ? Vector2.Zero : NodeSize(parent);
        Sync(parent, parentSize, parent == null ? new Vector2(0.5f, 0.5f) : PivotOf(parent));
    }

    internal void Sync(SceneObject? parent, Vector2 parentSize, Vector2 parentPivot)
    {
        Vector2 reference = (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) - parentPivot) * parentSize;
        if (!ReferenceEquals(parent, _referenceParent))
        {
            bool keepAnchored = !_everParented;
            _referenceParent = parent;
            _everParented |= parent != null;
            if (!keepAnchored)
            {
                _reference = reference;
                return;
            }
        }
        if (reference != _reference)
        {
            Vector3 p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + reference.X - _reference.X, p.Y + reference.Y - _reference.Y, p.Z);
            _reference = reference;
        }
    }

    private void SetKeepingAnchoredPosition(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        // Bring the position up to date with the old values first; the second sync then moves the
        // node so that its anchored position is what it was.
        Sync();
        field = value;
        Sync();
    }

    /// <summary>Size of an object's rectangle as a parent: the canvas size for a root canvas, the
    /// rect's size, or (without a rect) the size of its own parent.</summary>
    internal static Vector2 NodeSize(SceneObject obj)
    {
        if (IsCanvasRoot(obj, out Canvas? canvas))
        {
            return canvas!.Size;
        }
        Vector2 parentSize = ParentSize(obj);
        RectTransform? rt = obj.GetComponent<RectTransform>();
        return rt == null ? parentSize : rt.SizeIn(parentSize);
    }

    internal static Vector2 PivotOf(SceneObject obj)
    {
        if (IsCanvasRoot(obj, out _))
        {
            return new Vector2(0.5f, 0.5f);
        }
        return obj.GetComponent<RectTransform>()?._pivot ?? new Vector2(0.5f, 0.5f);
    }

    private static Vector2 ParentSize(SceneObject obj) => obj.Parent == null ? Vector2.Zero : NodeSize(obj.Parent);

    private static bool IsCanvasRoot(SceneObject obj, out Canvas? canvas)
    {
        canvas = obj.GetComponent<Canvas>();
        return canvas != null && canvas.IsRoot;
    }

    private static Rect Bounds(Matrix3x2 m, Rect r)
    {
        Vector2 a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        Vector2 b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        Vector2 c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
