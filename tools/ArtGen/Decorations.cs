/*
 * Draws small plants and stones, one kind per method, each returned on a new canvas. The methods
 * share a pattern: build masks from simple shapes, let Part fill, shade and outline them, then in
 * some cases set single pixels for details. Coordinates are literals for a 16 px cell whose ground
 * is row 15, so S cannot be changed on its own.
 */
namespace Fruitfall.ArtGen;

/// <summary>
/// Decoration tiles (no collision): each sits on the bottom row of its 16x16 cell, to be painted in the
/// cell above a grass top. The vine instead hangs from the top row, under a ceiling.
/// </summary>
public static class Decorations
{
    private const int S = TileShape.Size;

    public static Canvas Tuft(bool tall)
    {
        var c = new Canvas(S, S);
        var blades = c.NewMask();
        // The longest blade rises h rows and the others stop 1 to 3 rows short of it: with h 7 the
        // tips lie on rows 8 to 11.
        int h = tall ? 7 : 5;
        blades.Line(4, 15, 3, 15 - h + 2).Line(6, 15, 6, 15 - h).Line(8, 15, 9, 15 - h + 1).Line(10, 15, 12, 15 - h + 3);
        if (tall) blades.Line(7, 15, 7, 15 - h + 1);
        blades.Rect(4, 14, 7, 2);
        c.Part(blades, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1, hlDx: 0, hlDy: 1);
        return c;
    }

    public static Canvas Flower(byte petal, byte petalShade, byte centre, int height)
    {
        var c = new Canvas(S, S);
        // Height 8 puts the flower's centre at row 7, with petals set 1.7 px out on four sides.
        // Above 11, the upper petal and its outline no longer fit in the cell.
        int top = 15 - height;
        var stem = c.NewMask().Line(8, 15, 8, top + 2);
        var leaf = c.NewMask().Ellipse(10, 13, 2, 1, -0.5);
        c.Part(stem.Union(leaf), Palette.Green, Palette.GreenDark);
        var petals = c.NewMask()
            .Circle(8.5, top - 1.2, 1.6).Circle(8.5, top + 2.2, 1.6)
            .Circle(6.8, top + 0.5, 1.6).Circle(10.2, top + 0.5, 1.6);
        c.Part(petals, petal, petalShade, Palette.Clear, shadeDx: 1, shadeDy: 1);
        c[8, top] = centre;
        c[8, top + 1] = centre;
        return c;
    }

    public static Canvas Rock(bool big)
    {
        var c = new Canvas(S, S);
        // The rectangle squares off the ellipse's lower sides, which gives the rock a broad base.
        var rock = big
            ? c.NewMask().Ellipse(8, 12.5, 6, 4).Rect(2, 13, 12, 2)
            : c.NewMask().Ellipse(8, 13.5, 3.5, 2.5).Rect(5, 14, 6, 1);
        c.Part(rock, Palette.Stone, Palette.StoneDark, Palette.StoneLight, shadeDx: 1, shadeDy: 2);
        if (big) c[9, 11] = Palette.StoneDark;
        return c;
    }

    public static Canvas Pebbles()
    {
        var c = new Canvas(S, S);
        c.Part(c.NewMask().Ellipse(4.5, 14, 2, 1.5), Palette.Stone, Palette.StoneDark, Palette.StoneLight, shadeDx: 0, shadeDy: 1);
        c.Part(c.NewMask().Ellipse(10, 13.5, 2.5, 2), Palette.Tan, Palette.Brown, Palette.Sand, shadeDx: 0, shadeDy: 1);
        // Painted last because it overlaps the middle pebble, whose edge reaches x = 12.5.
        c.Part(c.NewMask().Circle(13.5, 14.5, 1.2), Palette.Stone, Palette.StoneDark, shadeDx: 0, shadeDy: 1);
        return c;
    }

    public static Canvas Mushroom()
    {
        var c = new Canvas(S, S);
        c.Part(c.NewMask().Rect(7, 10, 3, 6), Palette.Cream, Palette.Sand, shadeDx: 1, shadeDy: 0);
        // Cutting away row 10 and below leaves a flat-bottomed dome, whose outline then covers the
        // stem's top row.
        var cap = c.NewMask().Ellipse(8.5, 9.5, 5.5, 3.8).Subtract(c.NewMask().Rect(0, 10, S, 6));
        c.Part(cap, Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 0, shadeDy: 1);
        c[6, 7] = Palette.White; c[10, 6] = Palette.White; c[11, 8] = Palette.White; c[5, 9] = Palette.White;
        return c;
    }

    public static Canvas Bush()
    {
        var c = new Canvas(S, S);
        // One mask holds all the shapes, so a single outline runs around the whole bush instead of
        // around each ball.
        var bush = c.NewMask().Circle(5, 12, 3.8).Circle(10.5, 11.5, 4.3).Circle(8, 9, 3.8).Rect(2, 13, 12, 3);
        c.Part(bush, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 1, shadeDy: 2);
        c[6, 9] = Palette.Red; c[11, 10] = Palette.Red; c[9, 13] = Palette.Red;
        return c;
    }

    /// <summary>A two-leaf seedling, the same plant the hero wears.</summary>
    public static Canvas Seedling()
    {
        var c = new Canvas(S, S);
        var plant = c.NewMask().Rect(8, 10, 1, 6).Ellipse(11, 9, 3, 1.5, -0.4).Ellipse(5.5, 10, 2.6, 1.3, 0.45);
        c.Part(plant, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
        return c;
    }

    /// <summary>Hangs from the top row: paint it in the cell under a ceiling tile.</summary>
    public static Canvas Vine()
    {
        var c = new Canvas(S, S);
        var vine = c.NewMask();
        // The stem starts on row 0 to meet the ceiling and sways between columns 6 and 8, moving
        // at most one column per row, so it stays connected.
        for (int y = 0; y < 13; y++) vine[7 + (int)Math.Round(Math.Sin(y * 0.7)), y] = true;
        vine.Ellipse(10, 4, 2.2, 1.2, 0.5).Ellipse(5, 8, 2.2, 1.2, -0.5).Ellipse(9.5, 12, 2, 1.1, 0.5);
        c.Part(vine, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
        return c;
    }
}
