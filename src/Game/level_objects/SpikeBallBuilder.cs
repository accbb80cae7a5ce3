/*
 * Turns one map point into a spike ball hanging from a bolt. Build checks the chain length, then
 * hangs the bolt, the chain links, the visible ball and a separate deadly body side by side under
 * one root placed at the point. SpikeBallSwing, put on the ball, gets references to the root, the
 * links and the deadly body and moves them at run time, so these must exist before it is added.
 * The finished root is handed over last.
 */
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A spiked iron ball on a chain from a bolt, swinging or circling by its <c>_rotationType</c>.</summary>
public sealed class SpikeBallBuilder : MapObjectBuilder
{
    public const string Class = "SpikeBall";
    private const float Tile = 16, BallDeadlyRadius = 10;   // content pixels
    private const int LinksPerTile = 2;

    public static readonly MapObjectProperty RotationType = MapObjectProperty.Choice("_rotationType", SpikeBallControl.TypeOfRotation.SmallRotation,
        "SmallRotation: a gentle swing (45° either side); FastRotation: a wide quick swing (90° either side); FullRotation: full circles");

    public static readonly MapObjectProperty ChainLength = MapObjectProperty.Float("chainLength", 3f, "tiles from the bolt to the ball's centre");

    private static readonly MapObjectProperty[] properties = { RotationType, ChainLength };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "the bolt the chain hangs from, usually under a ceiling or on a post; the ball is 2 tiles across";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        float tiles = b.Float(ChainLength);
        // Written as a negated comparison so that NaN, which fails every comparison, is refused
        // along with zero and negatives; infinity passes that test and needs the second one.
        if (!(tiles > 0) || !float.IsFinite(tiles)) throw b.Fail($"field \"{ChainLength.Name}\" is {tiles}, expected a length above 0");
        var sheet = b.Content.Sheet(TrapArt.Sheet);
        var root = new SceneObject(b.Name("Spike Ball"));
        root.Transform.LocalPosition = b.Point;
        var bolt = root.AddChild(new SceneObject("Spike Ball Bolt"));
        bolt.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = 2, Sprite = sheet.Sprite("spike_ball_pivot") });
        // The default 3 tiles give 6 links; 0.2 tiles would round to 0, so at least one is kept.
        int linkCount = Math.Max(1, (int)MathF.Round(tiles * LinksPerTile));
        var links = new Transform[linkCount];
        var linkSprite = sheet.Sprite("spike_ball_link");
        for (int i = 0; i < linkCount; i++)
        {
            var link = root.AddChild(new SceneObject($"Chain Link {i + 1}"));
            link.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = linkSprite });
            // Links get no position here: the swing spreads them by array index, the first nearest
            // the bolt.
            links[i] = link.Transform;
        }
        var graph = TrapArt.SpikeBall(sheet);
        var ball = root.AddChild(new SceneObject("Spike Ball", Tags.Death));
        // Straight down is the swing's angle 0: 3 tiles are 48 pixels, or 0.75 units.
        ball.Transform.LocalPosition = -MapObjectBuild.Up(tiles * Tile);
        // Order 1 draws the ball over the links (default order) and under the bolt (2).
        ball.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = 1, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        ball.AddComponent(new AnimationController(graph));
        ball.AddComponent(new SpikeBallControl { _rotationType = b.Choice<SpikeBallControl.TypeOfRotation>(RotationType) });
        // What hurts is a kinematic body of its own beside the picture: the swing places it once before each
        // physics step, where the picture stands at that moment, so its shape is never made again as it goes round.
        var hit = root.AddChild(new SceneObject("Spike Ball Hit", Tags.Death));
        hit.Transform.LocalPosition = ball.Transform.LocalPosition;
        hit.AddComponent(new Body { Type = BodyType.Kinematic });
        hit.AddComponent(new CircleCollider { IsTrigger = true, Radius = WorldScale.Units(BallDeadlyRadius) });
        ball.AddComponent(new SpikeBallSwing { pivot = root.Transform, links = links, hit = hit.Transform, chainLength = WorldScale.Units(tiles * Tile) });
        b.Add(root);
    }
}
