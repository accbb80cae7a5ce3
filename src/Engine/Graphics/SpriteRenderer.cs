namespace Fruitfall.Engine;

/// <summary>Draws a sprite at its object's position, rotation and scale.</summary>
public sealed class SpriteRenderer : Behaviour
{
    private string layer = "Default";

    public Sprite? Sprite { get; set; }

    /// <summary>Mirrors the sprite left-right (about its pivot).</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Tint and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The sorting layer's name (see <see cref="SortingLayers"/>).</summary>
    public string Layer
    {
        get => layer;
        set { layer = value; LayerInfo = null; }
    }

    /// <summary>Order within the layer: higher draws on top.</summary>
    public int Order { get; set; }

    internal SortingLayers.Layer? LayerInfo;
    internal int Slot = -1;

    // The body the sprite moves with, looked up once when first drawn (null: it does not move with one).
    internal Body? MotionBody;
    internal bool MotionBodyKnown;

    protected internal override void OnActivate() => Runtime.Graphics.AddRenderer(this);

    protected internal override void OnDeactivate() => Object.Runtime?.Graphics.RemoveRenderer(this);
}
