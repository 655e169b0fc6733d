using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Ui;

/// <summary>
/// One pass over a canvas' tree: brings every rect in line with its parent, works out each node's
/// placement in canvas units and window pixels, and lists the graphics in drawing order (parents
/// before children, siblings in order) with their clip rectangles. Reuses its lists: a steady
/// frame allocates nothing.
/// </summary>
internal sealed class CanvasLayout
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public List<UiDrawItem> Items { get; } = [];

    /// <summary>Clip rectangles in window pixels, already intersected with the ones above them.</summary>
    public List<Rect> Clips { get; } = [];

    public Vector2 WindowSize { get; private set; }

    public float Scale { get; private set; }

    public void Run(Canvas canvas, int pass)
    {
        Items.Clear();
        Clips.Clear();
        WindowSize = Canvas.WindowSize;
        Scale = canvas.ScaleFor(WindowSize);
        var toScreen = new Matrix3x2(Scale, 0f, 0f, -Scale, WindowSize.X * 0.5f, WindowSize.Y * 0.5f);
        SceneObject root = canvas.Owner;
        Vector2 size = WindowSize / Scale;
        var place = new Placement(canvas, pass, toScreen);
        Place(root.GetComponent<RectTransform>(), size, Matrix3x2.Identity, place);
        Collect(root, size, Center, Matrix3x2.Identity, 1f, blocks: true, clip: -1, place);
    }

    private void Visit(SceneObject obj, Vector2 parentSize, Vector2 parentPivot, Matrix3x2 parentToCanvas,
        float alpha, bool blocks, int clip, Placement place)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        RectTransform? rt = obj.GetComponent<RectTransform>();
        Vector2 size = parentSize;
        Vector2 pivot = Center;
        if (rt != null)
        {
            rt.Sync(obj.Parent, parentSize, parentPivot);
            size = rt.SizeIn(parentSize);
            pivot = rt.Pivot;
        }
        Matrix3x2 local = LocalMatrix(obj.Transform, rt);
        if (rt == null)
        {
            // Placed like a rect that fills its parent: the local position counts from the
            // parent's centre, wherever the parent's pivot is.
            Vector2 toCentre = (Center - parentPivot) * parentSize;
            local.M31 += toCentre.X;
            local.M32 += toCentre.Y;
        }
        Matrix3x2 toCanvas = local * parentToCanvas;
        Place(rt, size, toCanvas, place);
        Collect(obj, size, pivot, toCanvas, alpha, blocks, clip, place);
    }

    private static void Place(RectTransform? rt, Vector2 size, Matrix3x2 toCanvas, Placement place)
    {
        if (rt == null)
        {
            return;
        }
        rt.Canvas = place.Canvas;
        rt.LocalToCanvas = toCanvas;
        rt.LocalToScreen = toCanvas * place.ToScreen;
        rt.LaidOutSize = size;
        rt.LayoutFrame = place.Pass;
    }

    private void Collect(SceneObject obj, Vector2 size, Vector2 pivot, Matrix3x2 toCanvas, float alpha, bool blocks,
        int clip, Placement place)
    {
        IReadOnlyList<Component> components = obj.Components;
        RectTransform? maskRect = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c is CanvasGroup { Enabled: true } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksPointer;
            }
            else if (c is RectMask { Enabled: true })
            {
                maskRect = obj.GetComponent<RectTransform>();
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g)
            {
                Items.Add(new UiDrawItem(g, clip, alpha, blocks));
            }
        }
        if (maskRect != null)
        {
            Rect r = maskRect.ScreenRect;
            Clips.Add(clip >= 0 ? r.Intersect(Clips[clip]) : r);
            clip = Clips.Count - 1;
        }
        IReadOnlyList<SceneObject> kids = obj.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            Visit(kids[i], size, pivot, toCanvas, alpha, blocks, clip, place);
        }
    }

    /// <summary>Scale, then the turn in the plane, then the move; the feedback scale of a pressed
    /// control is applied around its pivot.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t, RectTransform? rt)
    {
        Vector3 p = t.LocalPosition;
        Vector3 s = t.LocalScale;
        var scale = new Vector2(s.X, s.Y);
        if (rt != null)
        {
            scale *= rt.FeedbackScale;
        }
        Quaternion q = t.LocalRotation;
        Matrix3x2 m = Matrix3x2.CreateScale(scale);
        if (q != Quaternion.Identity)
        {
            Vector3 x = Vector3.Transform(Vector3.UnitX, q);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        m.M31 = p.X;
        m.M32 = p.Y;
        return m;
    }

    private readonly record struct Placement(Canvas Canvas, int Pass, Matrix3x2 ToScreen);
}
