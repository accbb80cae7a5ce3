using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A pad button as the screen shows it: one glyph of the UI font (drawn below the space character),
/// in the player's button style. The face buttons change with the style; the d-pad, Start, Back and the
/// shoulders look the same in every style. Every glyph string is made once.
/// </summary>
public sealed class PadNames
{
    // The font's glyph codes (the art tool draws the same table).
    private const char GenericSouth = '\u0001', GenericEast = '\u0002', GenericWest = '\u0003', GenericNorth = '\u0004';
    private const char LetterA = '\u0005', LetterB = '\u0006', LetterX = '\u0007', LetterY = '\u0008';
    private const char ShapeCross = '\u000b', ShapeRing = '\u000c', ShapeSquare = '\u000e', ShapeTriangle = '\u000f';
    private const char PadLeft = '\u0010', PadRight = '\u0011', PadUp = '\u0012', PadDown = '\u0013';
    private const char StartGlyph = '\u0014', BackGlyph = '\u0015', LeftShoulder = '\u0016', RightShoulder = '\u0017';

    /// <summary>Every glyph code the font must hold.</summary>
    public static readonly char[] Glyphs =
    {
        GenericSouth, GenericEast, GenericWest, GenericNorth, LetterA, LetterB, LetterX, LetterY,
        ShapeCross, ShapeRing, ShapeSquare, ShapeTriangle, PadLeft, PadRight, PadUp, PadDown,
        StartGlyph, BackGlyph, LeftShoulder, RightShoulder,
    };

    private static readonly PadNames[] styles =
    {
        new(ButtonStyle.Generic, GenericSouth, GenericEast, GenericWest, GenericNorth),
        new(ButtonStyle.Letters, LetterA, LetterB, LetterX, LetterY),
        new(ButtonStyle.Symbols, ShapeCross, ShapeRing, ShapeSquare, ShapeTriangle),
        new(ButtonStyle.LettersSwapped, LetterB, LetterA, LetterY, LetterX),
    };

    private readonly string[] names = new string[(int)PadButton.Count];

    private PadNames(ButtonStyle style, char south, char east, char west, char north)
    {
        Style = style;
        names[(int)PadButton.None] = "";
        names[(int)PadButton.South] = south.ToString();
        names[(int)PadButton.East] = east.ToString();
        names[(int)PadButton.West] = west.ToString();
        names[(int)PadButton.North] = north.ToString();
        names[(int)PadButton.DPadLeft] = PadLeft.ToString();
        names[(int)PadButton.DPadRight] = PadRight.ToString();
        names[(int)PadButton.DPadUp] = PadUp.ToString();
        names[(int)PadButton.DPadDown] = PadDown.ToString();
        names[(int)PadButton.Start] = StartGlyph.ToString();
        names[(int)PadButton.Select] = BackGlyph.ToString();
        names[(int)PadButton.LeftShoulder] = LeftShoulder.ToString();
        names[(int)PadButton.RightShoulder] = RightShoulder.ToString();
    }

    public ButtonStyle Style { get; }

    public static PadNames For(ButtonStyle style) => styles[Math.Clamp((int)style, 0, styles.Length - 1)];

    /// <summary>The glyph of <paramref name="button"/> ("" for none).</summary>
    public string Name(PadButton button) => (uint)button < (uint)names.Length ? names[(int)button] : "";
}
