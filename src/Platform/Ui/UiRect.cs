using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// A widget's rectangle on the portrait canvas (1080 x 1920), relative to the parent widget's
/// top-left corner. Roots are drawn by SortOrder, then creation order; children after parents.
/// </summary>
public sealed class UiRect : Component
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Grows or shrinks the widget and its children about its centre.</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>Degrees clockwise about the pivot.</summary>
    public float Rotation { get; set; }
    /// <summary>Pivot as a fraction of the size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Root widgets with a higher order are drawn above, and take presses first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (Owner != null) Owner.Scene.TreeVersion++;
        }
    }
    private int _sortOrder;

    public UiRect? ParentRect => Owner.Parent?.GetComponent<UiRect>();

    /// <summary>Top-left and size on the canvas, with the scales of the parents applied.</summary>
    public (Vector2 topLeft, Vector2 size) CanvasRect()
    {
        var parent = ParentRect;
        if (parent == null) return Scaled(Position, Size, Scale);
        var (ptl, psize) = parent.CanvasRect();
        float ps = psize.X / MathF.Max(parent.Size.X, 1e-6f);
        return Scaled(ptl + Position * ps, Size * ps, Scale);
    }

    private (Vector2, Vector2) Scaled(Vector2 tl, Vector2 size, float scale)
    {
        if (scale == 1f) return (tl, size);
        var pivot = tl + size * Pivot;
        var s = size * scale;
        return (pivot - s * Pivot, s);
    }

    /// <summary>Rotation in degrees including the parents'.</summary>
    public float CanvasRotation => Rotation + (ParentRect?.CanvasRotation ?? 0f);

    public Vector2 CanvasPivot
    {
        get { var (tl, size) = CanvasRect(); return tl + size * Pivot; }
    }

    /// <summary>True when the canvas point lies inside the (possibly rotated) rectangle.</summary>
    public bool Contains(Vector2 point)
    {
        var (tl, size) = CanvasRect();
        // Shrunk to nothing (a card before it pops up): not drawn, so not pressed either.
        if (size.X <= 0f || size.Y <= 0f) return false;
        float rot = CanvasRotation;
        if (rot != 0f)
        {
            var pivot = tl + size * Pivot;
            float a = -rot * MathF.PI / 180f;
            var d = point - pivot;
            point = pivot + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }
        return point.X >= tl.X && point.Y >= tl.Y && point.X <= tl.X + size.X && point.Y <= tl.Y + size.Y;
    }

    /// <summary>A canvas point given as a fraction of this widget's rectangle, rotation applied.</summary>
    public Vector2 PointAt(Vector2 fraction)
    {
        var (tl, size) = CanvasRect();
        var p = tl + size * fraction;
        float rot = CanvasRotation;
        if (rot == 0f) return p;
        var pivot = tl + size * Pivot;
        float a = rot * MathF.PI / 180f;
        var d = p - pivot;
        return pivot + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }
}
