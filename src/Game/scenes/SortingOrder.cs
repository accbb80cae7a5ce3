using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The drawing layers of the game's scenes, back to front.</summary>
public static class SortingOrder
{
    public const string Background = "Background";
    public const string BackgroundStill = "BackgroundStill";
    public const string EndlessBackground = "EndlessBackground";
    public const string Terrain = "Terrain";
    public const string Objects = "Objects";
    public const string Characters = "Characters";
    public const string Effects = "Effects";

    public static void Define(SortingLayers layers)
    {
        layers.Define(Background, -100, parallax: 0f);
        layers.Define(BackgroundStill, -95, parallax: 0f);   // the level's structure, in front of its drifting sky
        layers.Define(EndlessBackground, -90);   // a picture that rides with the endless camera
        layers.Define(Terrain, 0);
        layers.Define(Objects, 10);
        layers.Define(Characters, 20);
        layers.Define(Effects, 30);
    }
}
