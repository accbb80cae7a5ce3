using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The endless world of the play scene (inactive until endless mode switches it on): the tile generator
/// with its templates, the spawn position, and the endless camera with its background, its look-ahead
/// trigger that meets the regenerator markers, the deadly edges just beyond its top and bottom, the
/// clean-up of what scrolled away and the recentring of the world.
/// </summary>
public static class EndlessWorldBuilder
{
    public const float CameraStartSpeed = 1.0f;     // units/s before the speed steps
    public const float ColumnCentreX = (Tile_Randomization.MinX + Tile_Randomization.MaxX) / 2;
    public const float SpawnY = -0.5f;              // the first tile goes on row -1
    public const float CameraStartY = -7.5f;        // the player starts in the middle of the view, with room to fall
    public const float LookAhead = 3f;              // units below the view where markers are met
    public const float EdgeDepth = 1f;              // units: the deadly strips beyond the view's edges
    public const int JewelBonus = 50;
    private const float JewelRadius = 7;            // content pixels
    private const float MarkerWidth = 2, MarkerHeight = 0.25f;
    private const float SideWidth = 1;
    private const float ShotSweepWidth = 400, ShotSweepDepth = 2;   // units: wider than any shot flies before the view leaves it

    public sealed record Parts(SceneObject Root, Camera_Movement_EndlessMode Camera, Tile_Randomization Generator);

    public static Parts Build(GameContent content, SceneObject player)
    {
        var root = new SceneObject("Endless World");
        var view = GraphicsWorld.PortraitSize / WorldScale.PixelsPerUnit;
        var fruits = FruitTemplates(content);
        var plain = EndlessTileBuilder.Template(content, EndlessTileBuilder.PlainTile, fruits);
        var enemyTiles = new Template?[EndlessTileBuilder.EnemyTiles.Length];
        for (int i = 0; i < enemyTiles.Length; i++) enemyTiles[i] = EndlessTileBuilder.Template(content, EndlessTileBuilder.EnemyTiles[i], fruits);

        var spawn = root.AddChild(new SceneObject("Spawn Position"));
        spawn.Transform.LocalPosition = new Vector3(0, SpawnY, 0);
        var (cameraObj, movement, sweeper) = AddCamera(root, content, view);
        var jewel = JewelTemplate(content);
        var marker = MarkerTemplate();
        AddColumnSides(root, cameraObj, view);

        var generatorObj = root.AddChild(new SceneObject("Tile Generator"));
        var generator = generatorObj.AddComponent(new Tile_Randomization
        {
            player = player,
            redJewel = jewel,
            noOfTiles = 10,
            spawnPosition = spawn.Transform,
            brownTile = plain,
            enemyTiles = enemyTiles,
            regenerator = marker,
            fruits = fruits,
            ySpaceMax = 1,
            sweeper = sweeper,
        });
        root.AddComponent(new EndlessOrigin { target = cameraObj.Transform });
        root.SetActive(false);
        return new Parts(root, movement, generator);
    }

    /// <summary>One fruit template per kind (indexed by the kind), each fruit on the tiles' collision category.</summary>
    private static Template?[] FruitTemplates(GameContent content)
    {
        var fruits = new Template?[Enum.GetValues<ItemBonus.Item>().Length];
        foreach (var kind in Enum.GetValues<ItemBonus.Item>())
        {
            var k = kind;
            fruits[(int)k] = new Template(k.ToString(), () =>
            {
                var f = FruitBuilder.Make(content, k, FruitBuilder.DefaultBonus(k), k.ToString());
                f.GetComponent<Collider>()!.Category = EndlessArt.TileCategory;
                return f;
            });
        }
        return fruits;
    }

    /// <summary>
    /// The camera: a dynamic body that gravity leaves alone, so its look-ahead trigger meets the fixed markers,
    /// with its backdrop, the deadly edges, the clean-up of what scrolled away and the sweep of stray shots.
    /// </summary>
    private static (SceneObject Camera, Camera_Movement_EndlessMode Movement, EndlessSweeper Sweeper) AddCamera(SceneObject root, GameContent content, Vector2 view)
    {
        var cameraObj = root.AddChild(new SceneObject("Endless Camera"));
        cameraObj.Transform.LocalPosition = new Vector3(ColumnCentreX, CameraStartY, -10);
        cameraObj.AddComponent(new Camera { Background = new Color(24, 20, 37) });
        cameraObj.AddComponent(new Body { Type = BodyType.Dynamic, GravityScale = 0, FixedRotation = true, CanSleep = false });
        cameraObj.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector2(view.X, view.Y + LookAhead),
            Offset = new Vector2(0, -LookAhead / 2),
            Category = EndlessArt.MarkerCategory,
            CollidesWith = EndlessArt.MarkerCategory,
        });
        var backdrop = cameraObj.AddChild(new SceneObject("Endless Background"));
        var bgRenderer = backdrop.AddComponent(new SpriteRenderer { Layer = SortingOrder.EndlessBackground });
        var pictures = new Sprite?[EndlessArt.BackgroundCount];
        for (int i = 0; i < pictures.Length; i++) pictures[i] = EndlessArt.Background(content, i);
        var movement = cameraObj.AddComponent(new Camera_Movement_EndlessMode
        {
            speed = CameraStartSpeed,
            sprites = pictures,
            bg = new[] { bgRenderer },
        });
        Edge(cameraObj, "Top Edge", view.Y / 2 + EdgeDepth / 2, view.X);
        Edge(cameraObj, "Bottom Edge", -view.Y / 2 - EdgeDepth / 2, view.X);
        var sweeper = cameraObj.AddComponent(new EndlessSweeper { viewHalfHeight = view.Y / 2 });
        AddShotSweep(cameraObj, view);
        return (cameraObj, movement, sweeper);
    }

    /// <summary>Shots that flew off the column go once they are well above the view, however far they went sideways.</summary>
    private static void AddShotSweep(SceneObject camera, Vector2 view)
    {
        var shots = camera.AddChild(new SceneObject("Shot Sweep"));
        shots.Transform.LocalPosition = new Vector3(0, view.Y / 2 + EdgeDepth + ShotSweepDepth / 2 + 1, 0);
        shots.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector2(ShotSweepWidth, ShotSweepDepth),
            CollidesWith = EnemyBodies.ShotCategory,
        });
        shots.AddComponent(new SweepZone());
    }

    /// <summary>The red jewel: a pickup like a fruit, worth more (its kind only labels it).</summary>
    private static Template JewelTemplate(GameContent content)
    {
        var sheet = content.Sheet(EndlessArt.Sheet);
        var jewelClip = sheet.Clip(EndlessArt.JewelClip);
        var jewelSound = content.Sound("jewel");
        return new Template("Red Jewel", () =>
        {
            var o = new SceneObject("Red Jewel");
            o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = 2, Sprite = jewelClip.Frames[0] });
            o.AddComponent(new AnimationController(new AnimationGraph("jewel", jewelClip)));
            o.AddComponent(new CircleCollider { IsTrigger = true, Radius = WorldScale.Units(JewelRadius), Category = EndlessArt.TileCategory });
            o.AddComponent(new SoundSource { Clip = jewelSound });
            o.AddComponent(new ItemBonus { bonus = JewelBonus });
            return o;
        });
    }

    /// <summary>The regenerator marker left at a batch's last tile: the camera's look-ahead meeting it asks for the next batch.</summary>
    private static Template MarkerTemplate() => new("Regenerator", () =>
    {
        var o = new SceneObject("Regenerator", Tags.Regenerate);
        o.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector2(MarkerWidth, MarkerHeight),
            Category = EndlessArt.MarkerCategory,
            CollidesWith = EndlessArt.MarkerCategory,
        });
        return o;
    });

    /// <summary>The column's walls beyond the view's sides, moved with the camera by a kinematic body.</summary>
    private static void AddColumnSides(SceneObject root, SceneObject camera, Vector2 view)
    {
        var sides = root.AddChild(new SceneObject("Column Sides"));
        sides.Transform.LocalPosition = new Vector3(ColumnCentreX, CameraStartY, 0);
        sides.AddComponent(new Body { Type = BodyType.Kinematic, FixedRotation = true });
        foreach (float side in new[] { -1f, 1f })
            sides.AddComponent(new BoxCollider
            {
                Size = new Vector2(SideWidth, view.Y + 2 * EdgeDepth),
                Offset = new Vector2(side * (view.X / 2 + SideWidth / 2), 0),
                Friction = 0,
                Category = EndlessArt.TileCategory,
            });
        sides.AddComponent(new ColumnSides { camera = camera.Transform });
    }

    /// <summary>A deadly strip just beyond one edge of the view: the player the camera leaves behind (or outruns) dies there.</summary>
    private static void Edge(SceneObject camera, string name, float y, float width)
    {
        var edge = camera.AddChild(new SceneObject(name, Tags.Death));
        edge.Transform.LocalPosition = new Vector3(0, y, 0);
        edge.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector2(width + 2, EdgeDepth),
            CollidesWith = EndlessArt.MovingCategory,
        });
    }
}
