using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Names in the endless mode's sprite sheet and the collision categories of the endless column.</summary>
public static class EndlessArt
{
    public const string Sheet = "sprites/endless.json";
    public const string JewelClip = "jewel_red";
    public const int BackgroundCount = 3;

    /// <summary>Platforms and what sits on them: met by the player and the enemies' shots, not by the camera's edges.</summary>
    public const ushort TileCategory = 1 << 4;

    /// <summary>Regenerator markers: met by the camera's look-ahead alone.</summary>
    public const ushort MarkerCategory = 1 << 5;

    /// <summary>The default category: the player, the enemies and whatever else moves.</summary>
    public const ushort MovingCategory = 1;

    public static string BackgroundPath(int i) => $"backgrounds/endless{i + 1:00}.png";

    public static Sprite Background(GameContent content, int i) => content.Picture(BackgroundPath(i));
}
