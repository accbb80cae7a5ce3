namespace Fruitfall.Engine;

/// <summary>Draws a sprite at its object's position, rotation and scale.</summary>
public sealed class SpriteRenderer : Behaviour
{
    private string layer = "Default";
    private Sprite? sprite;
    private bool flipX, flipY;
    // Made with the renderer, so switching it on for the first time in play makes nothing.
    private readonly Action<Transform> movedHandler;

    public SpriteRenderer() => movedHandler = _ => PlacementChanged();

    public Sprite? Sprite
    {
        get
        {
            // A resting animation shows its frame when someone looks.
            Animator?.CatchUp();
            return sprite;
        }
        set
        {
            var old = sprite;
            sprite = value;
            // Frames of one animation usually share their size and pivot: then where it can be seen stays the same.
            if (old is null || value is null || old.Rect.W != value.Rect.W || old.Rect.H != value.Rect.H
                || old.Pivot != value.Pivot || old.PixelsPerUnit != value.PixelsPerUnit)
                PlacementChanged();
        }
    }

    /// <summary>Mirrors the sprite left-right (about its pivot).</summary>
    public bool FlipX
    {
        get => flipX;
        set
        {
            if (flipX == value) return;
            flipX = value;
            PlacementChanged();
        }
    }

    public bool FlipY
    {
        get => flipY;
        set
        {
            if (flipY == value) return;
            flipY = value;
            PlacementChanged();
        }
    }

    /// <summary>Tint and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The sorting layer's name (see <see cref="SortingLayers"/>).</summary>
    public string Layer
    {
        get => layer;
        set
        {
            layer = value;
            LayerInfo = null;
            PlacementChanged();
        }
    }

    /// <summary>Order within the layer: higher draws on top.</summary>
    public int Order { get; set; }

    internal SortingLayers.Layer? LayerInfo;

    /// <summary>The sprite as it stands, without bringing a resting animation up to date (for culling).</summary>
    internal Sprite? CurrentSprite => sprite;

    /// <summary>The animation that sets this renderer's frames, if any.</summary>
    internal AnimationController? Animator;

    // Kept by the graphics world: the slot in its live list, the slot in its list of renderers checked every
    // frame (-1 while filed in its grid of still ones), the grid cells it is filed in, how many drawn frames it
    // has kept still, and the frame it was last looked at.
    internal int Slot = -1;
    internal int LooseSlot = -1;
    internal int CellX0, CellY0, CellX1, CellY1;
    internal int StillFrames;
    internal int SeenStamp;
    internal GraphicsWorld? World;

    // Where it is drawn this frame (world position with the body's drift, lossy scale, world rotation).
    internal System.Numerics.Vector3 DrawPosition;
    internal System.Numerics.Vector3 DrawScale;
    internal float DrawRotation;

    // The body the sprite moves with, looked up once when first drawn (null: it does not move with one).
    internal Body? MotionBody;
    internal bool MotionBodyKnown;

    // The look it was made with, put back when a pooled copy is taken again.
    private Sprite? freshSprite;
    private bool freshFlipX, freshFlipY;
    private Color freshColor;

    protected internal override void OnCreate()
    {
        freshSprite = sprite;
        freshFlipX = flipX;
        freshFlipY = flipY;
        freshColor = Color;
    }

    protected internal override void OnTakenAgain()
    {
        Sprite = freshSprite;
        FlipX = freshFlipX;
        FlipY = freshFlipY;
        Color = freshColor;
    }

    protected internal override void OnActivate()
    {
        Transform.WorldChanged += movedHandler;
        Runtime.Graphics.AddRenderer(this);
    }

    protected internal override void OnDeactivate()
    {
        Transform.WorldChanged -= movedHandler;
        Object.Runtime?.Graphics.RemoveRenderer(this);
    }

    /// <summary>Where the sprite can be seen may have changed: the graphics world checks it every frame again for a while.</summary>
    private void PlacementChanged()
    {
        StillFrames = 0;
        if (LooseSlot < 0 && Slot >= 0) World?.Unfile(this);
    }
}
