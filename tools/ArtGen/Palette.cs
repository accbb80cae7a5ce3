namespace Fruitfall.ArtGen;

/// <summary>
/// The one palette every Fruitfall image is drawn from. Canvases store indices into this table;
/// index 0 is fully transparent and is not one of the 32 colours.
/// Materials use ramps of base + shade (+ highlight); outlines use <see cref="Ink"/>, a dark plum, never pure black.
/// </summary>
public static class Palette
{
    public const byte Clear = 0;

    // Darks and violets: outlines, night, caves, dusk skies.
    public const byte Ink = 1;        // outline colour
    public const byte Night = 2;
    public const byte Dusk = 3;
    public const byte Violet = 4;
    public const byte Lavender = 5;

    // Neutrals: stone, clouds, snow.
    public const byte StoneDark = 6;
    public const byte Stone = 7;
    public const byte StoneLight = 8;
    public const byte White = 9;

    // Blues: water, skies.
    public const byte Navy = 10;
    public const byte Blue = 11;
    public const byte Sky = 12;
    public const byte SkyPale = 13;
    public const byte Teal = 14;
    public const byte Aqua = 15;

    // Greens: grass, leaves; Sage is the muted green for backdrops.
    public const byte GreenDark = 16;
    public const byte Green = 17;
    public const byte GreenLight = 18;
    public const byte Sage = 19;

    // Earth.
    public const byte BrownDark = 20;
    public const byte Brown = 21;
    public const byte Tan = 22;
    public const byte Sand = 23;

    // Fruit warms.
    public const byte Maroon = 24;
    public const byte Red = 25;
    public const byte Orange = 26;
    public const byte Gold = 27;
    public const byte Yellow = 28;
    public const byte Cream = 29;
    public const byte Pink = 30;
    public const byte PinkPale = 31;
    public const byte Peach = 32;

    /// <summary>RGB of each index; entry 0 (transparent) is unused.</summary>
    public static readonly uint[] Rgb =
    [
        0x000000, // Clear
        0x2B1E34, // Ink
        0x2E2F5E, // Night
        0x4A3F78, // Dusk
        0x7A5FA8, // Violet
        0xB9A7DC, // Lavender
        0x555468, // StoneDark
        0x8A8AA0, // Stone
        0xC3C6D6, // StoneLight
        0xF7F5EE, // White
        0x264A86, // Navy
        0x3F7FD0, // Blue
        0x7CC0F0, // Sky
        0xC4E8F8, // SkyPale
        0x2A8A8A, // Teal
        0x52D0C8, // Aqua
        0x2F7D3E, // GreenDark
        0x5CBF44, // Green
        0xA8E25C, // GreenLight
        0x7FA88A, // Sage
        0x5E3526, // BrownDark
        0x925B35, // Brown
        0xC88E58, // Tan
        0xECD09A, // Sand
        0x7E2740, // Maroon
        0xE0433F, // Red
        0xF4862E, // Orange
        0xFFC13B, // Gold
        0xFFF07A, // Yellow
        0xFFF6D6, // Cream
        0xF06EA0, // Pink
        0xF9B8C8, // PinkPale
        0xF5A878, // Peach
    ];

    public static int ColourCount => Rgb.Length - 1;
}
