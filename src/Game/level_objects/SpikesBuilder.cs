/*
 * Builds a row of spikes as one object that carries the Death tag and a single trigger box, with
 * one child per tile that only draws. Box and children are placed from the rectangle's centre,
 * which is the object's own origin.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A row of spikes over a rectangle, deadly over the spikes' points.</summary>
public sealed class SpikesBuilder : MapObjectBuilder
{
    public const string Class = "Spikes";
    private const float SpikeTile = 16, SpikeDeadlyHeight = 9, SpikeInset = 2;   // content pixels

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Rectangle;

    public override string Description => "bottom edge on the ground line, 1 tile high, any whole number of tiles wide";

    public override void Build(MapObjectBuild b)
    {
        var size = b.Size;
        var spikes = new SceneObject(b.Name("Spikes"), Tags.Death);
        spikes.Transform.LocalPosition = b.Centre;
        float bottom = -size.Y / 2;
        // Inset 2 pixels at each end and 9 high from the bottom edge: a row 48 pixels wide gets a
        // box 44 wide, centred 4.5 above the bottom.
        spikes.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector2(size.X - 2 * WorldScale.Units(SpikeInset), WorldScale.Units(SpikeDeadlyHeight)),
            Offset = new Vector2(0, bottom + WorldScale.Units(SpikeDeadlyHeight) / 2),
        });
        // Rounded to whole tiles, at least one, while the box above keeps the exact width.
        int tiles = Math.Max(1, (int)MathF.Round(b.Object.Width / SpikeTile));
        var sprite = b.Content.Sheet(LevelObjectArt.Sheet).Sprite("spikes");
        for (int i = 0; i < tiles; i++)
        {
            var piece = spikes.AddChild(new SceneObject($"Spike {i + 1}"));
            // The half tile gives each tile's centre: 48 pixels put the three pieces at -16, 0 and
            // 16.
            piece.Transform.LocalPosition = new Vector3(-size.X / 2 + WorldScale.Units(SpikeTile) * (i + 0.5f), bottom + WorldScale.Units(SpikeTile) / 2, 0);
            piece.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = sprite });
        }
        b.Add(spikes);
    }
}
