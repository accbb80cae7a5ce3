namespace Fruitfall.Engine;

/// <summary>An invisible rectangle that only lays out its children (and may block the pointer).</summary>
public sealed class UiGroup : UiElement
{
    protected internal override void Draw(IRenderer renderer, RectF rect) { }
}
