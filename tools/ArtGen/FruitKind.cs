namespace Fruitfall.ArtGen;

/// <summary>The collectable fruits, in the order their clips appear in objects.json.</summary>
public enum FruitKind
{
    Apple,
    Banana,
    Cherries,
    Kiwi,
    Melon,
    Orange,
    Pineapple,
    Strawberry,
}
