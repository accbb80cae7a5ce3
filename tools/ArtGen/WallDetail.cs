namespace Fruitfall.ArtGen;

/// <summary>Small touches that make neighbouring wall tiles differ.</summary>
public enum WallDetail
{
    Plain,
    Moss,
    Crack,
    Worn,
}
