namespace Fruitfall.Engine;

/// <summary>
/// Lays out its active child elements side by side, centred in its own rectangle, each at its own size
/// and <see cref="Gap"/> pixels apart; a child switched off leaves no hole. It lays out when it becomes
/// active and on <see cref="Layout"/> (after a child is switched on or off while it shows).
/// </summary>
public sealed class UiRow : UiElement
{
    public float Gap { get; set; } = 8;

    protected internal override void OnActivate() => Layout();

    public void Layout()
    {
        float width = 0;
        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var e = ElementOf(i);
            if (e is null) continue;
            width += e.Size.X;
            count++;
        }
        if (count == 0) return;
        width += (count - 1) * Gap;
        float x = -width / 2;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var e = ElementOf(i);
            if (e is null) continue;
            e.AnchorMin = e.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
            e.Pivot = new System.Numerics.Vector2(0, 0.5f);
            e.Offset = new System.Numerics.Vector2(x, 0);
            x += e.Size.X + Gap;
        }
    }

    private UiElement? ElementOf(int child)
    {
        var o = Transform.GetChild(child).Object;
        return o.ActiveSelf ? o.GetComponent<UiElement>() : null;
    }

    protected internal override void Draw(IRenderer renderer, RectF rect) { }
}
