/*
 * Checks that TerrainMerger joins equal neighbouring cells into rectangles without gaps, overlaps
 * or mixed kinds. Most grids are drawn as strings and turned into kinds by KindOf; one test goes
 * through a real tile layer and its tile properties instead. Rectangles are expected in order of
 * row, then column.
 */
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine.Tests.Content;

public sealed class TerrainMergerTests
{
    // Grids read top row first: '.' is unclassified, 'G' Ground, 'W' Wall.
    public static TheoryData<string, string[], int> Grids => new()
    {
        { "L shape", ["G..", "G..", "GGG"], 2 },
        { "U shape", ["G.G", "G.G", "GGG"], 3 },
        { "checkerboard of two kinds", ["GWG", "WGW", "GWG"], 9 },
        { "two kinds side by side", ["GGWW", "GGWW"], 2 },
        { "full block", ["GGGG", "GGGG", "GGGG"], 1 },
        { "empty grid", ["...", "..."], 0 },
        { "no cells at all", [], 0 },
        { "step with a hole", ["GG.", "GGG", "G.G"], 3 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Covers_every_classified_cell_exactly_once_with_few_rectangles(string shape, string[] grid, int expectedCount)
    {
        int rows = grid.Length;
        int columns = rows == 0 ? 0 : grid[0].Length;

        // The callback receives column first, while the string grid is indexed row first.
        IReadOnlyList<TerrainRect> rects = TerrainMerger.Merge(columns, rows, (c, r) => KindOf(grid[r][c]));

        // Counts how many rectangles cover each cell, so both a gap (0) and an overlap (2) show up
        // below.
        var covered = new int[columns, rows];
        foreach (TerrainRect rect in rects)
        {
            Assert.True(rect.Width > 0 && rect.Height > 0, shape);
            for (int r = rect.Row; r < rect.Row + rect.Height; r++)
            {
                for (int c = rect.Column; c < rect.Column + rect.Width; c++)
                {
                    Assert.Equal(KindOf(grid[r][c]), rect.Kind);
                    covered[c, r]++;
                }
            }
        }

        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                Assert.Equal(grid[r][c] == '.' ? 0 : 1, covered[c, r]);
            }
        }

        Assert.Equal(expectedCount, rects.Count);
        Assert.Equal(rects.OrderBy(x => x.Row).ThenBy(x => x.Column), rects);
    }

    [Fact]
    public void Takes_the_widest_run_first_then_grows_it_down()
    {
        // Starting with the 2 x 3 block would also give two rectangles, so a count could not tell
        // the strategies apart. The first run is 3 wide and cannot grow, as row 1 has only two
        // cells; the rest becomes 2 x 2.
        string[] grid = ["GGG", "GG.", "GG."];

        IReadOnlyList<TerrainRect> rects = TerrainMerger.Merge(3, 3, (c, r) => KindOf(grid[r][c]));

        Assert.Equal([new TerrainRect(0, 0, 3, 1, "Ground"), new TerrainRect(0, 1, 2, 2, "Ground")], rects);
    }

    [Fact]
    public void Merges_a_tile_layer_by_tile_property_ignoring_flip_flags()
    {
        using var folder = new TempFolder();
        TiledMap map = TiledMap.Load(MapFixtures.WriteLevel(folder));

        // Ground layer: row 0 ". . . W" (W flipped), row 1 "G G . W", row 2 "G G G x" where x has no "terrain".
        IReadOnlyList<TerrainRect> rects = TerrainMerger.Merge(
            map.GetTileLayer("Ground"), TerrainMerger.ByTileProperty(map, "terrain"));

        // The flipped GID at column 3, row 0 and the plain 6 below it are both tile 5, so they
        // merge into one Wall.
        Assert.Equal(
            [new TerrainRect(3, 0, 1, 2, "Wall"), new TerrainRect(0, 1, 2, 2, "Ground"), new TerrainRect(2, 2, 1, 1, "Ground")],
            rects);
    }

    /// <summary>
    /// Null marks a cell that no rectangle may cover.
    /// </summary>
    private static string? KindOf(char cell) => cell switch
    {
        'G' => "Ground",
        'W' => "Wall",
        _ => null,
    };
}
