using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// Draws a grid of tile sprites (a painted terrain layer) with its top-left corner at the object's
/// position; row 0 is the top row. Only the tiles in view are drawn.
/// </summary>
public sealed class TilemapRenderer : Behaviour
{
    private string layer = "Default";

    public TilemapRenderer(int width, int height, float tileSize)
    {
        Width = width;
        Height = height;
        TileSize = tileSize;
        Tiles = new Sprite?[width * height];
        Flags = new byte[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Edge of one tile in world units.</summary>
    public float TileSize { get; }

    /// <summary>Row-major, row 0 at the top.</summary>
    public Sprite?[] Tiles { get; }

    /// <summary>Per tile: bit 0 flips in x, bit 1 flips in y.</summary>
    public byte[] Flags { get; }

    public Color Color { get; set; } = Color.White;

    public string Layer
    {
        get => layer;
        set { layer = value; LayerInfo = null; }
    }

    public int Order { get; set; }

    internal SortingLayers.Layer? LayerInfo;

    public void Set(int column, int row, Sprite? sprite, bool flipX = false, bool flipY = false)
    {
        Tiles[row * Width + column] = sprite;
        Flags[row * Width + column] = (byte)((flipX ? 1 : 0) | (flipY ? 2 : 0));
    }

    public Sprite? Get(int column, int row) => Tiles[row * Width + column];

    protected internal override void OnActivate() => Runtime.Graphics.AddTilemap(this);

    protected internal override void OnDeactivate() => Object.Runtime?.Graphics.RemoveTilemap(this);

    internal void Draw(IRenderer renderer, Vector2 cameraCentre, Vector2 viewSize, float ppu)
    {
        var origin = Transform.Position;
        float tilePx = TileSize * ppu;
        // View rectangle in tile coordinates.
        float left = cameraCentre.X - viewSize.X / 2 / ppu, top = cameraCentre.Y + viewSize.Y / 2 / ppu;
        int c0 = Math.Max(0, (int)MathF.Floor((left - origin.X) / TileSize));
        int r0 = Math.Max(0, (int)MathF.Floor((origin.Y - top) / TileSize));
        int c1 = Math.Min(Width - 1, c0 + (int)MathF.Ceiling(viewSize.X / tilePx) + 1);
        int r1 = Math.Min(Height - 1, r0 + (int)MathF.Ceiling(viewSize.Y / tilePx) + 1);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                var s = Tiles[r * Width + c];
                if (s is null) continue;
                float k = ppu * TileSize / s.Rect.W;
                var topLeft = new Vector2(
                    MathF.Round((origin.X + c * TileSize - cameraCentre.X) * ppu + viewSize.X / 2),
                    MathF.Round(viewSize.Y / 2 - (origin.Y - r * TileSize - cameraCentre.Y) * ppu));
                byte f = Flags[r * Width + c];
                renderer.DrawSprite(s, topLeft + s.Pivot * k, new Vector2(k, k), 0, (f & 1) != 0, (f & 2) != 0, Color);
            }
        }
    }
}
