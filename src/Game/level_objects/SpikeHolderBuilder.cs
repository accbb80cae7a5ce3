using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A row of steel spikes hanging under a ceiling, one per tile of the rectangle's width; the rectangle is the
/// zone whose entry lets them drop, one after another.
/// </summary>
public sealed class SpikeHolderBuilder : MapObjectBuilder
{
    public const string Class = "SpikeHolder";
    private const float Tile = 16, BracketHeight = 8, PieceSize = 16;            // content pixels
    private const float PieceDeadlyWidth = 8, PieceDeadlyHeight = 12;            // content pixels

    public static readonly MapObjectProperty FromRight = MapObjectProperty.Bool("fromRight", false, "drop the pieces from the right end first (for a player coming from the right)");

    private static readonly MapObjectProperty[] properties = { FromRight };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Rectangle;

    public override string Description => "top edge on the ceiling's underside, any whole number of tiles wide, reaching down to where the player walks (the zone that sets them off)";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        var sheet = b.Content.Sheet(TrapArt.Sheet);
        var size = b.Size;
        var holder = new SceneObject(b.Name("Spike Holder"));
        holder.Transform.LocalPosition = b.Centre;
        holder.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        int tiles = Math.Max(1, (int)MathF.Round(b.Object.Width / Tile));
        bool fromRight = b.Bool(FromRight);
        float top = size.Y / 2, left = -size.X / 2;
        var drop = b.Content.Sound("trap_spike_drop");
        // Pieces in release order first (the holder lets its bodies go in child order), then their brackets.
        for (int k = 0; k < tiles; k++)
        {
            int i = fromRight ? tiles - 1 - k : k;
            float x = left + WorldScale.Units(Tile) * (i + 0.5f);
            var piece = holder.AddChild(new SceneObject($"Spike Piece {k + 1}", Tags.Death));
            piece.Transform.LocalPosition = new Vector3(x, top - WorldScale.Units(BracketHeight - 2 + PieceSize / 2), 0);
            piece.AddComponent(new Body { Type = BodyType.Kinematic });
            piece.AddComponent(new BoxCollider { IsTrigger = true, Size = MapObjectBuild.Px(PieceDeadlyWidth, PieceDeadlyHeight), Offset = MapObjectBuild.Px(0, -1) });
            // Drawn behind the ground, so a released piece sinks out of sight where it lands.
            piece.AddComponent(new SpriteRenderer { Layer = SortingOrder.Terrain, Order = -1, Sprite = TrapArt.SpikePiece(sheet) });
            piece.AddComponent(new SoundSource { Clip = drop });
            piece.AddComponent(new TrapSound());
            piece.AddComponent(new SoundOnRelease());
        }
        for (int i = 0; i < tiles; i++)
        {
            var bracket = holder.AddChild(new SceneObject($"Spike Bracket {i + 1}"));
            bracket.Transform.LocalPosition = new Vector3(left + WorldScale.Units(Tile) * (i + 0.5f), top - WorldScale.Units(BracketHeight / 2), 0);
            bracket.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = TrapArt.SpikeHolder(sheet) });
        }
        holder.AddComponent(new SpikeRigidbody());
        b.Add(holder);
    }
}
