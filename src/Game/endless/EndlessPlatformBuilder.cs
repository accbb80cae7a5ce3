/*
 * Builds a map rectangle into one Ground object whose single collider spans the whole strip, while
 * a row of child sprites only draws it.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>An endless tile's platform: a solid "Ground" strip drawn from its caps and middle pieces.</summary>
public sealed class EndlessPlatformBuilder : MapObjectBuilder
{
    public const string Class = "EndlessPlatform";
    public const float Piece = 16;   // content pixels per drawn piece

    /// <summary>
    /// Each name is both a value maps may set and, lowercased, part of a sprite name (Wood gives
    /// platform_wood_left), so renaming one affects maps and sheet.
    /// </summary>
    public enum Look { Wood, Stone }

    public static readonly MapObjectProperty LookProperty = MapObjectProperty.Choice("look", Look.Wood, "how the platform is drawn: Wood (plain tiles) or Stone (enemy tiles)");

    /// <summary>
    /// Must stay below LookProperty: static fields initialise in textual order, and a null here
    /// would make the Choice read in Build throw.
    /// </summary>
    private static readonly MapObjectProperty[] properties = { LookProperty };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Rectangle;

    public override string Description => "an endless tile's platform: 1 tile high, a whole number of tiles (at least 2) wide";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        var look = b.Choice<Look>(LookProperty);
        int pieces = (int)MathF.Round(b.Object.Width / Piece);
        if (pieces < 2) throw b.Fail($"class \"{Class}\" must be at least {2 * Piece} px wide (two pieces)");
        var size = b.Size;
        var platform = new SceneObject(b.Name("Platform"), Tags.Ground);
        platform.Transform.LocalPosition = b.Centre;
        platform.AddComponent(new BoxCollider { Size = size, Category = EndlessArt.TileCategory });
        var sheet = b.Content.Sheet(EndlessArt.Sheet);
        string prefix = "platform_" + look.ToString().ToLowerInvariant();
        float unit = WorldScale.Units(Piece);
        for (int i = 0; i < pieces; i++)
        {
            // The minimum of two pieces guarantees both a left and a right cap.
            string part = i == 0 ? "_left" : i == pieces - 1 ? "_right" : "_mid";
            var piece = platform.AddChild(new SceneObject($"Piece {i + 1}"));
            // Piece centres, measured from the platform's centre: 48 px gives size.X 0.75 and unit
            // 0.25, so x is -0.25, 0 and 0.25.
            piece.Transform.LocalPosition = new Vector3(-size.X / 2 + unit * (i + 0.5f), 0, 0);
            piece.AddComponent(new SpriteRenderer { Layer = SortingOrder.Terrain, Sprite = sheet.Sprite(prefix + part) });
        }
        b.Add(platform);
    }
}
