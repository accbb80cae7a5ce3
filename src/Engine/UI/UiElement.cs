using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// A rectangle of the user interface, laid out in its parent element's rectangle (or the canvas):
/// the anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); with both anchors equal the
/// element has <see cref="Size"/> and its <see cref="Pivot"/> sits at the anchor plus <see cref="Offset"/>;
/// with anchors apart it stretches between them, inset by <see cref="Size"/> (negative size = inset).
/// Units are virtual pixels.
/// </summary>
public abstract class UiElement : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(32, 32);

    /// <summary>Whether pointer presses on this element stop there (panel backgrounds block the controls under them).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// Whether the element is drawn and meets the pointer. A button that is not shown still works from
    /// its key bindings (the on-screen controls of touch play, kept for the keyboard on the desktop).
    /// </summary>
    public bool Shown
    {
        get => shown;
        set
        {
            if (shown == value) return;
            shown = value;
            Object?.Runtime?.Ui.MarkButtonsChanged();
        }
    }

    private bool shown = true;

    /// <summary>Places the element at an anchor point of its parent with a fixed size.</summary>
    public UiElement Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Offset = offset;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Stretches the element over its whole parent, inset by <paramref name="inset"/> pixels on every side.</summary>
    public UiElement Fill(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Offset = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>The laid-out rectangle in canvas pixels.</summary>
    public RectF Rect
    {
        get
        {
            var parent = ParentRect();
            var min = new Vector2(parent.X + parent.W * AnchorMin.X, parent.Y + parent.H * AnchorMin.Y);
            var max = new Vector2(parent.X + parent.W * AnchorMax.X, parent.Y + parent.H * AnchorMax.Y);
            var size = max - min + Size;
            var anchorPoint = min + (max - min) * Pivot;
            var topLeft = anchorPoint + Offset - size * Pivot;
            return new RectF(MathF.Round(topLeft.X), MathF.Round(topLeft.Y), MathF.Round(size.X), MathF.Round(size.Y));
        }
    }

    private RectF ParentRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            // One look through the object's components for the first element and the first canvas (the two
            // GetComponent calls' answers, without their generic type tests: this runs for every rectangle).
            var o = t.Object;
            UiElement? e = null;
            Canvas? c = null;
            for (int i = 0; i < o.ComponentCount; i++)
            {
                var b = o.ComponentAt(i);
                if (b is UiElement be) { e = be; break; }
                if (c is null && b is Canvas bc) c = bc;
            }
            if (e is not null) return e.Rect;
            if (c is not null) { var s = c.Size; return new RectF(0, 0, s.X, s.Y); }
        }
        var v = Runtime.Graphics.ViewSize;
        return new RectF(0, 0, v.X, v.Y);
    }

    protected internal abstract void Draw(IRenderer renderer, RectF rect);
}
