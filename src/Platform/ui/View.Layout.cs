using System.Numerics;

namespace Brin.Platform.UI;

// Layout and visuals. Coordinates are canvas pixels with the origin at the top left and Y
// growing downwards; anchors are fractions of the parent's rectangle in the same orientation,
// so (0, 0) is the parent's top-left corner and (1, 1) its bottom-right corner.
public partial class View
{
    internal Vector2 PageOffset;
    internal float PageAlpha = 1f;
    internal bool SwitcherLeaving;

    /// <summary>
    /// Laid over its parent by its own region even where the parent places its children itself
    /// (a list's items, a stack's rows), and never counted among them: the focus ring.
    /// </summary>
    internal bool IsDecoration { get; init; }

    /// <summary>Anchor corners as fractions of the parent (default: stretched over the whole parent).</summary>
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;
    public Vector2 AnchorMax { get; set; } = Vector2.One;

    /// <summary>The point of the view (fractions of its own size) that <see cref="Offset"/> places; also the centre of scale and rotation.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// On an axis where the anchors meet: the pivot's distance from the anchor point. On a stretched
    /// axis: a shift of the whole stretched span (so sliding a full-screen panel works the same way).
    /// </summary>
    public Vector2 Offset { get; set; }

    /// <summary>The size on axes where AnchorMin equals AnchorMax; stack panels also read it as the length of a fixed slot.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Margins from the anchor span on stretched axes (left/top from AnchorMin, right/bottom from AnchorMax).</summary>
    public UiInsets Insets { get; set; }

    /// <summary>The laid-out rectangle in canvas pixels before scale and rotation; valid after a layout pass.</summary>
    public UiRect Bounds { get; private set; }

    // ---- visuals (read by the renderer) ----

    public UiColor? Background { get; set; }
    public float CornerRadius { get; set; }
    public UiColor? BorderColor { get; set; }
    public float BorderWidth { get; set; }

    /// <summary>The view's own opacity; multiplied down the tree into <see cref="EffectiveAlpha"/>.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Scale around the pivot; applies to the children too.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Rotation around the pivot in degrees, clockwise on screen; applies to the children too.</summary>
    public float Rotation { get; set; }

    /// <summary>Colour multiplied into everything the view and its children draw.</summary>
    public UiColor Tint { get; set; } = UiColor.White;

    /// <summary>Children are drawn and hit only inside this view's rectangle.</summary>
    public bool ClipChildren { get; set; }

    public float EffectiveAlpha { get; private set; } = 1f;
    public UiColor EffectiveTint { get; private set; } = UiColor.White;

    /// <summary>
    /// From layout space to the screen: every ancestor's and the view's own scale and rotation
    /// about their pivots. Identity when nothing is scaled or rotated, which is the usual case.
    /// The renderer may use it, or push each view's Scale/Rotation about <see cref="PivotPoint"/>
    /// while walking the tree; both give the same picture.
    /// </summary>
    public Matrix3x2 VisualTransform { get; private set; } = Matrix3x2.Identity;

    /// <summary>The pivot in canvas pixels.</summary>
    public Vector2 PivotPoint => new(Bounds.X + Pivot.X * Bounds.W, Bounds.Y + Pivot.Y * Bounds.H);

    /// <summary>The centre as it appears on screen (after scale and rotation).</summary>
    public Vector2 ScreenCenter => Vector2.Transform(Bounds.Center, VisualTransform);

    /// <summary>Maps a canvas point on screen into this view's layout space; false when the view is scaled to nothing.</summary>
    public bool TryToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (VisualTransform.IsIdentity)
        {
            local = screenPoint;
            return true;
        }
        if (Matrix3x2.Invert(VisualTransform, out var inverse))
        {
            local = Vector2.Transform(screenPoint, inverse);
            return true;
        }
        local = default;
        return false;
    }

    // ---- placement helpers (fluent; each returns the view) ----

    /// <summary>Fills the parent, less the margins.</summary>
    public View StretchToParent(UiInsets margins = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Insets = margins;
        Offset = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed-size view whose pivot sits at <paramref name="anchor"/> of the parent plus <paramref name="offset"/>.</summary>
    public View Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Size = size;
        Offset = offset;
        return this;
    }

    public View PlaceCenter(Vector2 size, Vector2 offset = default) => Place(new Vector2(0.5f, 0.5f), size, offset);
    public View PlaceTopLeft(Vector2 size, Vector2 offset = default) => Place(new Vector2(0f, 0f), size, offset);
    public View PlaceTopCenter(Vector2 size, Vector2 offset = default) => Place(new Vector2(0.5f, 0f), size, offset);
    public View PlaceTopRight(Vector2 size, Vector2 offset = default) => Place(new Vector2(1f, 0f), size, offset);
    public View PlaceBottomLeft(Vector2 size, Vector2 offset = default) => Place(new Vector2(0f, 1f), size, offset);
    public View PlaceBottomCenter(Vector2 size, Vector2 offset = default) => Place(new Vector2(0.5f, 1f), size, offset);
    public View PlaceBottomRight(Vector2 size, Vector2 offset = default) => Place(new Vector2(1f, 1f), size, offset);

    /// <summary>Full width (less margins), fixed height, glued to the parent's top edge.</summary>
    public View StretchTop(float height, UiInsets margins = default) =>
        StretchRow(0f, height, margins);

    /// <summary>Full width (less margins), fixed height, glued to the parent's bottom edge.</summary>
    public View StretchBottom(float height, UiInsets margins = default) =>
        StretchRow(1f, height, margins);

    /// <summary>Full width (less margins), fixed height, its vertical pivot at the fraction <paramref name="anchorY"/> of the parent.</summary>
    public View StretchRow(float anchorY, float height, UiInsets margins = default)
    {
        AnchorMin = new Vector2(0f, anchorY);
        AnchorMax = new Vector2(1f, anchorY);
        Pivot = new Vector2(0.5f, anchorY);
        Size = new Vector2(Size.X, height);
        Insets = margins;
        Offset = new Vector2(0f, anchorY <= 0f ? margins.Top : anchorY >= 1f ? -margins.Bottom : 0f);
        return this;
    }

    /// <summary>Full height (less margins), fixed width, its horizontal pivot at the fraction <paramref name="anchorX"/> of the parent.</summary>
    public View StretchColumn(float anchorX, float width, UiInsets margins = default)
    {
        AnchorMin = new Vector2(anchorX, 0f);
        AnchorMax = new Vector2(anchorX, 1f);
        Pivot = new Vector2(anchorX, 0.5f);
        Size = new Vector2(width, Size.Y);
        Insets = margins;
        Offset = new Vector2(anchorX <= 0f ? margins.Left : anchorX >= 1f ? -margins.Right : 0f, 0f);
        return this;
    }

    // ---- factories for plain container views ----

    public static View Stretch(UiInsets margins = default, string id = "") => new View(id).StretchToParent(margins);
    public static View AnchorCenter(Vector2 size, Vector2 offset = default, string id = "") => new View(id).PlaceCenter(size, offset);
    public static View AnchorTopLeft(Vector2 size, Vector2 offset = default, string id = "") => new View(id).PlaceTopLeft(size, offset);
    public static View AnchorTopCenter(Vector2 size, Vector2 offset = default, string id = "") => new View(id).PlaceTopCenter(size, offset);
    public static View AnchorTopRight(Vector2 size, Vector2 offset = default, string id = "") => new View(id).PlaceTopRight(size, offset);
    public static View AnchorBottomLeft(Vector2 size, Vector2 offset = default, string id = "") => new View(id).PlaceBottomLeft(size, offset);
    public static View AnchorBottomCenter(Vector2 size, Vector2 offset = default, string id = "") => new View(id).PlaceBottomCenter(size, offset);
    public static View AnchorBottomRight(Vector2 size, Vector2 offset = default, string id = "") => new View(id).PlaceBottomRight(size, offset);

    // ---- layout pass ----

    /// <summary>The rectangle this view takes inside a parent rectangle, from anchors, pivot, offset, size and insets.</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        Axis(parent.X, parent.W, AnchorMin.X, AnchorMax.X, Pivot.X, Offset.X + PageOffset.X, Size.X, Insets.Left, Insets.Right, out var x, out var w);
        Axis(parent.Y, parent.H, AnchorMin.Y, AnchorMax.Y, Pivot.Y, Offset.Y + PageOffset.Y, Size.Y, Insets.Top, Insets.Bottom, out var y, out var h);
        return new UiRect(x, y, w, h);
    }

    private static void Axis(float start, float length, float aMin, float aMax, float pivot, float offset, float size,
        float insetStart, float insetEnd, out float pos, out float len)
    {
        if (aMin == aMax)
        {
            len = size;
            pos = start + aMin * length + offset - pivot * size;
        }
        else
        {
            pos = start + aMin * length + insetStart + offset;
            var end = start + aMax * length - insetEnd + offset;
            len = MathF.Max(0f, end - pos);
        }
    }

    /// <summary>Lays this view out as the root of a tree in the given rectangle (tests and tools; the canvas does this each frame).</summary>
    public void LayoutAsRoot(UiRect rect) => LayoutIn(rect, Matrix3x2.Identity, 1f, UiColor.White);

    internal void LayoutIn(UiRect slot, in Matrix3x2 parentTransform, float parentAlpha, UiColor parentTint)
    {
        Bounds = ComputeRect(slot);
        EffectiveAlpha = parentAlpha * Alpha * PageAlpha;
        EffectiveTint = Tint == UiColor.White ? parentTint : parentTint == UiColor.White ? Tint : parentTint * Tint;
        if (Scale == Vector2.One && Rotation == 0f)
        {
            VisualTransform = parentTransform;
        }
        else
        {
            var pivot = PivotPoint;
            var local = Matrix3x2.CreateScale(Scale, pivot);
            if (Rotation != 0f)
            {
                local *= Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f), pivot);
            }
            VisualTransform = local * parentTransform;
        }
        OnLayout();
        LayoutChildren();
    }

    /// <summary>Runs after this view's own rectangle is known and before its children are placed.</summary>
    protected virtual void OnLayout() { }

    /// <summary>Places the active children; the default lays each one out against this view's rectangle.</summary>
    protected virtual void LayoutChildren()
    {
        var bounds = Bounds;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._active)
            {
                child.LayoutIn(bounds, VisualTransform, EffectiveAlpha, EffectiveTint);
            }
        }
    }

    /// <summary>For layouts of derived views: lays a child out against the slot given.</summary>
    protected void LayoutChild(View child, UiRect slot) => child.LayoutIn(slot, VisualTransform, EffectiveAlpha, EffectiveTint);

    /// <summary>For layouts of derived views: lays the decorations out over this view's rectangle.</summary>
    protected void LayoutDecorations()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._active && child.IsDecoration)
            {
                child.LayoutIn(Bounds, VisualTransform, EffectiveAlpha, EffectiveTint);
            }
        }
    }

    /// <summary>The size the view would like for a given available width (stack panels in fit mode ask this). Default: <see cref="Size"/>.</summary>
    public virtual Vector2 MeasurePreferred(float availableWidth) => Size;
}
