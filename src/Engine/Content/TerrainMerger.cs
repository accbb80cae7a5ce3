namespace Fruitfall.Engine.Content;

/// <summary>
/// Merges the classified cells of a tile grid into few axis-aligned rectangles, so terrain becomes a
/// handful of bodies instead of one per tile (fewer bodies, and no seams for things to catch on).
/// </summary>
/// <remarks>
/// Greedy: at each unused classified cell in row-major order take the widest run of its kind to
/// the right, then grow it downward while the whole run below matches and is unused. Every
/// classified cell ends up in exactly one rectangle, unclassified cells in none, and rectangles
/// come out ordered row-major by their top-left cell. Not always the minimum count, but close on
/// the blocky shapes levels are made of, and the same input always gives the same output.
/// </remarks>
public static class TerrainMerger
{
    private const int Unclassified = -1;

    /// <summary>Merges a tile layer.</summary>
    /// <param name="classify">Maps a GID (flip flags already stripped, never 0) to a kind, or null to leave the
    /// cell out; called once per distinct GID.</param>
    public static List<TerrainRect> Merge(TiledTileLayer layer, Func<uint, string?> classify)
    {
        var byGid = new Dictionary<uint, string?>();
        return Merge(layer.Width, layer.Height, (column, row) =>
        {
            uint gid = layer.GidAt(column, row);
            if (gid == 0)
            {
                return null;
            }

            if (!byGid.TryGetValue(gid, out string? kind))
            {
                kind = classify(gid);
                byGid.Add(gid, kind);
            }

            return kind;
        });
    }

    /// <summary>Merges any grid; <paramref name="kindAt"/> gives the kind of (column, row), or null for none.</summary>
    public static List<TerrainRect> Merge(int columns, int rows, Func<int, int, string?> kindAt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        ArgumentOutOfRangeException.ThrowIfNegative(rows);

        var kindNames = new List<string>();
        var kindIds = new Dictionary<string, int>(StringComparer.Ordinal);
        int[] kinds = new int[columns * rows];
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                string? kind = kindAt(column, row);
                int id = Unclassified;
                if (kind is not null && !kindIds.TryGetValue(kind, out id))
                {
                    id = kindNames.Count;
                    kindIds.Add(kind, id);
                    kindNames.Add(kind);
                }

                kinds[(row * columns) + column] = id;
            }
        }

        // A consumed cell is marked Unclassified, so "matches and unused" is one comparison.
        var rects = new List<TerrainRect>();
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                int kind = kinds[(row * columns) + column];
                if (kind == Unclassified)
                {
                    continue;
                }

                int width = 1;
                while (column + width < columns && kinds[(row * columns) + column + width] == kind)
                {
                    width++;
                }

                int height = 1;
                while (row + height < rows && RunMatches(kinds, columns, row + height, column, width, kind))
                {
                    height++;
                }

                for (int r = row; r < row + height; r++)
                {
                    Array.Fill(kinds, Unclassified, (r * columns) + column, width);
                }

                rects.Add(new TerrainRect(column, row, width, height, kindNames[kind]));
            }
        }

        return rects;
    }

    /// <summary>
    /// A classifier reading a string property of each tile (e.g. "terrain" = "Ground"); tiles
    /// without it, or with it empty, stay unclassified.
    /// </summary>
    public static Func<uint, string?> ByTileProperty(TiledMap map, string propertyName) => gid =>
        map.TryResolveTile(gid, out TiledTileRef tile)
        && tile.Properties.TryGetString(propertyName, out string? kind)
        && kind.Length > 0
            ? kind
            : null;

    private static bool RunMatches(int[] kinds, int columns, int row, int column, int width, int kind)
    {
        int start = (row * columns) + column;
        for (int i = start; i < start + width; i++)
        {
            if (kinds[i] != kind)
            {
                return false;
            }
        }

        return true;
    }
}
