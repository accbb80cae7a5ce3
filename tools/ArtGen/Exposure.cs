namespace Fruitfall.ArtGen;

/// <summary>Which sides of a terrain tile face open air (get an outline); the others continue into neighbours.</summary>
[Flags]
public enum Exposure
{
    None = 0,
    Top = 1,
    Left = 2,
    Right = 4,
    Bottom = 8,
}
