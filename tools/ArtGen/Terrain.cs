using System.Text;

namespace Fruitfall.ArtGen;

/// <summary>
/// The terrain tileset: terrain.png (16x16 tiles, <see cref="Columns"/> per row, no margin or spacing),
/// terrain.tsj for the Tiled editor, and a README listing each tile id for level designers.
/// Ids are row-major: id = row * Columns + column.
/// </summary>
public static class Terrain
{
    public const int Columns = 8;

    private const string Ground = "Ground";
    private const string Wall = "Wall";

    private const Exposure T = Exposure.Top, L = Exposure.Left, R = Exposure.Right, B = Exposure.Bottom, N = Exposure.None;

    /// <summary>Convex corner cut in pixels for earth and for stone.</summary>
    private const int EarthRound = 3, StoneRound = 1;

    public static IReadOnlyList<TileDef> Tiles { get; } =
    [
        // Row 0: grass tops and one-tile-tall strips.
        G("ground_top_left", "grass top, left corner", T | L, 0),
        G("ground_top", "grass top", T, 0),
        G("ground_top_b", "grass top, variant", T, 1),
        G("ground_top_right", "grass top, right corner", T | R, 2),
        G("ground_pillar_top", "top of a one-tile-wide column", T | L | R, 1),
        G("ground_strip_left", "left end of a one-tile-tall ledge", T | L | B, 2),
        G("ground_strip", "middle of a one-tile-tall ledge", T | B, 1),
        G("ground_strip_right", "right end of a one-tile-tall ledge", T | R | B, 0),
        // Row 1: sides, fills, inner corners.
        G("ground_left", "left side", L, 0),
        G("ground_fill_a", "earth fill", N, 0),
        G("ground_fill_b", "earth fill, variant", N, 1),
        G("ground_right", "right side", R, 0),
        G("ground_pillar", "middle of a one-tile-wide column", L | R, 0),
        G("ground_block", "a lone one-tile block", T | L | R | B, 0),
        new("ground_inner_top_left", Ground, "fill where grass meets a rising wall of earth on its right (air up-left)", () => InnerCorner(left: true)),
        new("ground_inner_top_right", Ground, "fill where grass meets a rising wall of earth on its left (air up-right)", () => InnerCorner(left: false)),
        // Row 2: bottoms and more fills.
        G("ground_bottom_left", "underside, left corner", B | L, 0),
        G("ground_bottom", "underside", B, 0),
        G("ground_bottom_b", "underside, variant", B, 1),
        G("ground_bottom_right", "underside, right corner", B | R, 0),
        G("ground_pillar_bottom", "bottom of a one-tile-wide column", L | R | B, 0),
        G("ground_fill_c", "earth fill, variant", N, 2),
        G("ground_fill_d", "earth fill, variant", N, 3),
        G("ground_fill_e", "earth fill, variant", N, 4),
        // Row 3-4: stone walls (for wall sliding).
        W("wall_top_left", "wall cap, left corner", T | L, WallDetail.Plain),
        W("wall_top", "wall cap", T, WallDetail.Plain),
        W("wall_top_right", "wall cap, right corner", T | R, WallDetail.Plain),
        W("wall_pillar_top", "cap of a one-tile-wide wall", T | L | R, WallDetail.Plain),
        W("wall_block", "a lone stone block", T | L | R | B, WallDetail.Plain),
        W("wall_fill_moss", "wall face, mossy", N, WallDetail.Moss),
        W("wall_fill_crack", "wall face, cracked", N, WallDetail.Crack),
        W("wall_fill_worn", "wall face, worn", N, WallDetail.Worn),
        W("wall_left", "wall left face", L, WallDetail.Plain),
        W("wall_fill", "wall face", N, WallDetail.Plain),
        W("wall_right", "wall right face", R, WallDetail.Plain),
        W("wall_pillar", "one-tile-wide wall, middle", L | R, WallDetail.Plain),
        W("wall_bottom_left", "wall underside, left corner", B | L, WallDetail.Plain),
        W("wall_bottom", "wall underside", B, WallDetail.Plain),
        W("wall_bottom_right", "wall underside, right corner", B | R, WallDetail.Plain),
        W("wall_pillar_bottom", "one-tile-wide wall, bottom", L | R | B, WallDetail.Plain),
        // Row 5: floating platforms, then decoration.
        new("platform_left", Ground, "floating platform, left end", () => Platform(L)),
        new("platform_middle", Ground, "floating platform, middle (repeat)", () => Platform(N)),
        new("platform_right", Ground, "floating platform, right end", () => Platform(R)),
        new("platform_single", Ground, "floating platform, one tile wide", () => Platform(L | R)),
        new("deco_tuft", null, "grass tuft", () => Decorations.Tuft(tall: false)),
        new("deco_tuft_tall", null, "tall grass tuft", () => Decorations.Tuft(tall: true)),
        new("deco_flower_red", null, "red flower", () => Decorations.Flower(Palette.Red, Palette.Maroon, Palette.Yellow, 7)),
        new("deco_flower_yellow", null, "yellow flower", () => Decorations.Flower(Palette.Yellow, Palette.Gold, Palette.Orange, 5)),
        // Row 6: decoration.
        new("deco_flower_pink", null, "pink flower", () => Decorations.Flower(Palette.PinkPale, Palette.Pink, Palette.Gold, 6)),
        new("deco_rock_small", null, "small rock", () => Decorations.Rock(big: false)),
        new("deco_rock_big", null, "big rock", () => Decorations.Rock(big: true)),
        new("deco_pebbles", null, "pebbles", Decorations.Pebbles),
        new("deco_mushroom", null, "red mushroom", Decorations.Mushroom),
        new("deco_bush", null, "berry bush", Decorations.Bush),
        new("deco_seedling", null, "seedling", Decorations.Seedling),
        new("deco_vine", null, "vine hanging from a ceiling (paint under the ceiling tile)", Decorations.Vine),
    ];

    private static int Rows => (Tiles.Count + Columns - 1) / Columns;

    public static Canvas Write(string directory)
    {
        if (Tiles.Count % Columns != 0) throw new InvalidOperationException("The tileset must fill whole rows.");
        var image = new Canvas(Columns * TileShape.Size, Rows * TileShape.Size);
        for (int id = 0; id < Tiles.Count; id++)
            image.Blit(Tiles[id].Draw(), id % Columns * TileShape.Size, id / Columns * TileShape.Size);

        Directory.CreateDirectory(directory);
        File.WriteAllBytes(Path.Combine(directory, "terrain.png"), image.ToPng());
        File.WriteAllText(Path.Combine(directory, "terrain.tsj"), TilesetJson(image), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(directory, "README.md"), Readme(), new UTF8Encoding(false));
        return image;
    }

    private static TileDef G(string name, string use, Exposure open, int variant)
    {
        int seed = 1000 + name.Length * 31 + variant * 7 + (int)open;
        return new TileDef(name, Ground, use, () => GroundPainter.Paint(TileShape.Box(open, EarthRound), variant, seed));
    }

    private static TileDef W(string name, string use, Exposure open, WallDetail detail) =>
        new(name, Wall, use, () => WallPainter.Paint(TileShape.Box(open, StoneRound), detail));

    /// <summary>Earth fill with the corner of a grass surface tucked into its top-left (or top-right) pixels.</summary>
    private static Canvas InnerCorner(bool left)
    {
        var c = GroundPainter.Paint(TileShape.Box(N, 0), 0, 4242);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 4 - y; x++)
            {
                int px = left ? x : TileShape.Size - 1 - x;
                c[px, y] = y == 0 ? Palette.Green : (x == 3 - y ? Palette.GreenDark : Palette.Green);
            }
        c[left ? 0 : TileShape.Size - 1, 0] = Palette.Ink;
        return c;
    }

    /// <summary>
    /// A floating chunk of grassy earth filling rows 0..13: a flat underside that joins piece to piece and
    /// rounded ends where <paramref name="ends"/> is open.
    /// </summary>
    private static Canvas Platform(Exposure ends)
    {
        var solid = new Mask(TileShape.Size, TileShape.Size);
        for (int x = 0; x < TileShape.Size; x++)
        {
            int fromLeft = ends.HasFlag(L) ? x : int.MaxValue;
            int fromRight = ends.HasFlag(R) ? TileShape.Size - 1 - x : int.MaxValue;
            int end = Math.Min(fromLeft, fromRight);
            // The underside tapers towards an open end; top corners are only slightly rounded.
            int bottom = end >= 6 ? 13 : 7 + end;
            int topRow = end == 0 ? 2 : end == 1 ? 1 : 0;
            for (int y = topRow; y <= bottom; y++) solid[x, y] = true;
        }
        var shape = new TileShape(solid, T | B | (ends & (L | R)));
        return GroundPainter.Paint(shape, 1, 77 + (int)ends);
    }

    private static string TilesetJson(Canvas image)
    {
        var json = new StringBuilder();
        json.Append("{\n");
        json.Append("  \"type\": \"tileset\",\n");
        json.Append("  \"version\": \"1.10\",\n");
        json.Append("  \"tiledversion\": \"1.10.2\",\n");
        json.Append("  \"name\": \"terrain\",\n");
        json.Append($"  \"tilewidth\": {TileShape.Size},\n");
        json.Append($"  \"tileheight\": {TileShape.Size},\n");
        json.Append($"  \"columns\": {Columns},\n");
        json.Append($"  \"tilecount\": {Tiles.Count},\n");
        json.Append("  \"image\": \"terrain.png\",\n");
        json.Append($"  \"imagewidth\": {image.Width},\n");
        json.Append($"  \"imageheight\": {image.Height},\n");
        json.Append("  \"margin\": 0,\n");
        json.Append("  \"spacing\": 0,\n");
        json.Append("  \"tiles\": [\n");
        var solid = Enumerable.Range(0, Tiles.Count).Where(id => Tiles[id].Terrain is not null).ToList();
        for (int i = 0; i < solid.Count; i++)
        {
            int id = solid[i];
            json.Append($"    {{ \"id\": {id}, \"properties\": [ {{ \"name\": \"terrain\", \"type\": \"string\", \"propertytype\": \"TerrainKind\", \"value\": \"{Tiles[id].Terrain}\" }} ] }}");
            json.Append(i + 1 < solid.Count ? ",\n" : "\n");
        }
        json.Append("  ]\n}\n");
        return json.ToString();
    }

    private static string Readme()
    {
        var md = new StringBuilder();
        md.Append("# Terrain tiles\n\n");
        md.Append("Generated by `tools/ArtGen` (do not edit by hand; rerun `dotnet run --project tools/ArtGen -- content`).\n\n");
        md.Append($"`terrain.png` holds 16x16 tiles, {Columns} per row, no margin or spacing; `terrain.tsj` is the Tiled tileset. ");
        md.Append("Tile id = row * 8 + column. Tiles with terrain `Ground` are solid floor, `Wall` tiles are solid stone the hero can wall-slide on, ");
        md.Append("and tiles with no terrain are decoration only (nothing collides with them).\n\n");
        md.Append("Painting tips: outline a mass of earth with the side, corner and bottom tiles and fill it with a mix of the five fill variants; ");
        md.Append("where a grass surface runs into a taller earth mass, use the inner-corner tile in the cell below that mass's top corner. ");
        md.Append("Wall fills (plain, moss, crack, worn) are interchangeable. Decoration sits on the bottom of its cell, so paint it in the cell above a grass top ");
        md.Append("(the vine hangs from the top of its cell instead).\n\n");
        md.Append("| id | name | terrain | use |\n|---:|---|---|---|\n");
        for (int id = 0; id < Tiles.Count; id++)
        {
            TileDef t = Tiles[id];
            md.Append($"| {id} | {t.Name} | {t.Terrain ?? "(decoration)"} | {t.Use} |\n");
        }
        return md.ToString();
    }
}
