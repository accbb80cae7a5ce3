using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// Turns a map's tile layers into drawn terrain and solid colliders. Tiles whose "terrain" property is
/// "Ground" or "Wall" become merged boxes tagged the same, so nothing snags on tile seams.
/// </summary>
public static class TerrainBuilder
{
    public const string TerrainProperty = "terrain";

    /// <summary>
    /// Adds one drawing object per tile layer and the merged colliders under <paramref name="parent"/>.
    /// Tileset images come from the <see cref="TextureCache"/>, so each loads once however many tiles and maps use it.
    /// </summary>
    public static void Build(TiledMap map, SceneObject parent, string sortingLayer)
    {
        var sprites = new Dictionary<uint, Sprite>();
        int order = 0;
        foreach (var layer in map.TileLayers())
        {
            if (!layer.Visible) continue;
            var obj = new SceneObject("tiles " + layer.Name);
            float tile = WorldScale.Units(map.TileWidth);
            var tm = obj.AddComponent(new TilemapRenderer(layer.Width, layer.Height, tile) { Layer = sortingLayer, Order = order++ });
            obj.Transform.LocalPosition = WorldScale.MapToWorld(layer.OffsetX, layer.OffsetY);
            for (int r = 0; r < layer.Height; r++)
            {
                for (int c = 0; c < layer.Width; c++)
                {
                    uint gid = layer.GidAt(c, r);
                    if (gid == 0) continue;
                    if (!sprites.TryGetValue(gid, out var sprite))
                    {
                        var tref = map.ResolveTile(gid);
                        var image = tref.Image ?? throw new ContentException($"{map.SourceName}: tileset \"{tref.Tileset.Name}\" has no image");
                        var rect = tref.SourceRect;
                        sprite = new Sprite($"{tref.Tileset.Name}:{tref.LocalId}", TextureCache.Get(image), new RectF(rect.X, rect.Y, rect.Width, rect.Height),
                            Vector2.Zero, WorldScale.PixelsPerUnit);
                        sprites[gid] = sprite;
                    }
                    var flip = layer.FlipAt(c, r);
                    tm.Set(c, r, sprite, flip.HasFlag(TileFlip.Horizontal), flip.HasFlag(TileFlip.Vertical));
                }
            }
            parent.AddChild(obj);

            var rects = TerrainMerger.Merge(layer, TerrainMerger.ByTileProperty(map, TerrainProperty));
            foreach (var rc in rects)
            {
                if (rc.Kind != Tags.Ground && rc.Kind != Tags.Wall)
                    throw new ContentException($"{map.SourceName}: layer \"{layer.Name}\": tile property \"{TerrainProperty}\" is \"{rc.Kind}\", expected Ground or Wall");
                var solid = new SceneObject($"{rc.Kind} {rc.Column},{rc.Row}", rc.Kind);
                float w = rc.Width * tile, h = rc.Height * tile;
                var topLeft = WorldScale.MapToWorld(layer.OffsetX + rc.Column * map.TileWidth, layer.OffsetY + rc.Row * map.TileHeight);
                solid.Transform.LocalPosition = topLeft + new Vector3(w / 2, -h / 2, 0);
                solid.AddComponent(new BoxCollider { Size = new Vector2(w, h) });
                parent.AddChild(solid);
            }
        }
    }
}
