using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// Makes a level's objects from its map's object layers, by object class: flags, fruit, spikes,
/// trampolines, deadly zones and clean-up zones (content/levels/README.md is the designer's side of this).
/// Also makes the scene-wide templates those objects lean on: the pickup effect pool and the bonus texts.
/// </summary>
public static class LevelObjectsBuilder
{
    public const string SpawnClass = "Spawn";
    public const string LevelEndClass = "LevelEnd";
    public const string StartFlagClass = "StartFlag";
    public const string CheckpointClass = "Checkpoint";
    public const string FinishFlagClass = "FinishFlag";
    public const string FruitClass = "Fruit";
    public const string SpikesClass = "Spikes";
    public const string TrampolineClass = "Trampoline";
    public const string DeathClass = "Death";
    public const string DestroyClass = "Destroy";

    public static readonly string[] KnownClasses =
    {
        SpawnClass, LevelEndClass, StartFlagClass, CheckpointClass, FinishFlagClass,
        FruitClass, SpikesClass, TrampolineClass, DeathClass, DestroyClass,
    };

    // Sizes in content pixels (64 per unit). Points of standing things sit on the ground line.
    private const float FlagHeight = 48, FlagTriggerWidth = 16, FlagTriggerHeight = 46;
    private const float FruitTriggerRadius = 9;
    private const float TrampolineHeight = 32, TrampolinePadWidth = 26, TrampolinePadHeight = 8, TrampolinePadLift = 2;
    private const float SpikeTile = 16, SpikeDeadlyHeight = 9, SpikeInset = 2;
    private const float CheckpointMarkerLift = 36;   // the hint arrow above a checkpoint flag's centre
    private const float PickupEffectTime = 0.3f;     // s: the pickup burst's clip length

    /// <summary>How many pickup effects the pool makes: enough for a quick run through a row of fruit.</summary>
    public const int PickupEffectCount = 8;

    /// <summary>What a level's objects amount to.</summary>
    public sealed record LevelObjects(int FruitCount);

    /// <summary>Builds every object of the map under <paramref name="levelRoot"/> (which sits at the world origin).</summary>
    public static LevelObjects Build(GameContent content, TiledMap map, SceneObject levelRoot)
    {
        var sheet = content.Sheet(LevelObjectArt.Sheet);
        var fruitSound = content.Sound("fruit");
        int fruit = 0;
        SceneObject? finish = null;
        foreach (var layer in map.ObjectLayers())
        {
            var group = levelRoot.AddChild(new SceneObject(layer.Name));
            foreach (var o in layer.Objects)
            {
                switch (o.Class)
                {
                    case SpawnClass:
                    case LevelEndClass:
                        break;
                    case StartFlagClass:
                        group.AddChild(Flag(sheet, map, o, FlagStartEndCheckPoints.Item.StartingPoint));
                        break;
                    case CheckpointClass:
                        group.AddChild(Flag(sheet, map, o, FlagStartEndCheckPoints.Item.SaveCheckPoint));
                        break;
                    case FinishFlagClass:
                        finish = group.AddChild(Flag(sheet, map, o, FlagStartEndCheckPoints.Item.FinishPoint));
                        break;
                    case FruitClass:
                        group.AddChild(Fruit(sheet, fruitSound, map, o));
                        fruit++;
                        break;
                    case SpikesClass:
                        group.AddChild(Spikes(sheet, map, o));
                        break;
                    case TrampolineClass:
                        group.AddChild(Trampoline(sheet, map, o));
                        break;
                    case DeathClass:
                        group.AddChild(Zone(map, o, "Death", Tags.Death)).AddComponent(new BoxCollider { IsTrigger = true, Size = SizeOf(o) });
                        break;
                    case DestroyClass:
                        var zone = group.AddChild(Zone(map, o, "Destroy Zone", Tags.Untagged));
                        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = SizeOf(o) });
                        zone.AddComponent(new Destroy());
                        break;
                    default:
                        throw new ContentException($"{map.SourceName}: {o} has the unknown class \"{o.Class}\" (known: {string.Join(", ", KnownClasses)})");
                }
            }
        }
        levelRoot.AddComponent(new LevelStats { totalNumberOfFruits = fruit, finishPoint = finish });
        return new LevelObjects(fruit);
    }

    private static SceneObject Flag(SpriteSheet sheet, TiledMap map, TiledObject o, FlagStartEndCheckPoints.Item kind)
    {
        RequirePoint(map, o);
        var graph = LevelObjectArt.Flag(sheet, kind);
        var flag = new SceneObject(Named(o, kind.ToString()));
        flag.Transform.LocalPosition = Ground(o) + Up(FlagHeight / 2);
        flag.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        flag.AddComponent(new AnimationController(graph));
        flag.AddComponent(new BoxCollider { IsTrigger = true, Size = Px(FlagTriggerWidth, FlagTriggerHeight) });
        flag.AddComponent(new FlagStartEndCheckPoints { item = kind });
        switch (kind)
        {
            case FlagStartEndCheckPoints.Item.SaveCheckPoint:
                // A hint over a checkpoint not reached yet; reaching it switches the hint off.
                var hint = flag.AddChild(new SceneObject("Checkpoint Hint"));
                hint.Transform.LocalPosition = Up(CheckpointMarkerLift);
                hint.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = sheet.Sprite("arrow"), FlipY = true });
                break;
            case FlagStartEndCheckPoints.Item.FinishPoint:
                // Sparkles that the finish switches on.
                var sparkle = flag.AddChild(new SceneObject("Finish Sparkle"));
                var clip = sheet.Clip("collected").With(loop: true);
                sparkle.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = clip.Frames[0] });
                sparkle.AddComponent(new AnimationController(new AnimationGraph("sparkle", clip)));
                sparkle.SetActive(false);
                break;
        }
        return flag;
    }

    private static SceneObject Fruit(SpriteSheet sheet, SoundClip eat, TiledMap map, TiledObject o)
    {
        RequirePoint(map, o);
        var kindName = o.Properties.GetString("kind", nameof(ItemBonus.Item.Apple));
        if (!Enum.TryParse<ItemBonus.Item>(kindName, ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
            throw new ContentException($"{map.SourceName}: {o}: field \"kind\" is \"{kindName}\", expected one of {string.Join(", ", Enum.GetNames<ItemBonus.Item>())}");
        int bonus = o.Properties.GetInt("bonus", DefaultBonus(kind));
        var graph = LevelObjectArt.Fruit(sheet, kind);
        var fruit = new SceneObject(Named(o, kind.ToString()));
        fruit.Transform.LocalPosition = WorldScale.MapToWorld(o.X, o.Y);
        fruit.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = 1, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        fruit.AddComponent(new AnimationController(graph));
        fruit.AddComponent(new CircleCollider { IsTrigger = true, Radius = WorldScale.Units(FruitTriggerRadius) });
        fruit.AddComponent(new SoundSource { Clip = eat });
        fruit.AddComponent(new ItemBonus { bonus = bonus, item = kind });
        return fruit;
    }

    /// <summary>A kind's bonus when the map does not set one: 10 for an apple up to 80 for a strawberry.</summary>
    public static int DefaultBonus(ItemBonus.Item kind) => ((int)kind + 1) * 10;

    private static SceneObject Spikes(SpriteSheet sheet, TiledMap map, TiledObject o)
    {
        RequireRectangle(map, o);
        var size = SizeOf(o);
        var spikes = Zone(map, o, "Spikes", Tags.Death);
        float bottom = -size.Y / 2;
        spikes.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector2(size.X - 2 * WorldScale.Units(SpikeInset), WorldScale.Units(SpikeDeadlyHeight)),
            Offset = new Vector2(0, bottom + WorldScale.Units(SpikeDeadlyHeight) / 2),
        });
        int tiles = Math.Max(1, (int)MathF.Round(o.Width / SpikeTile));
        var sprite = sheet.Sprite("spikes");
        for (int i = 0; i < tiles; i++)
        {
            var piece = spikes.AddChild(new SceneObject($"Spike {i + 1}"));
            piece.Transform.LocalPosition = new Vector3(-size.X / 2 + WorldScale.Units(SpikeTile) * (i + 0.5f), bottom + WorldScale.Units(SpikeTile) / 2, 0);
            piece.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = sprite });
        }
        return spikes;
    }

    private static SceneObject Trampoline(SpriteSheet sheet, TiledMap map, TiledObject o)
    {
        RequirePoint(map, o);
        var graph = LevelObjectArt.Trampoline(sheet);
        var t = new SceneObject(Named(o, "Trampoline"), Tags.Trampoline);
        t.Transform.LocalPosition = Ground(o) + Up(TrampolineHeight / 2);
        t.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        t.AddComponent(new AnimationController(graph));
        t.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = Px(TrampolinePadWidth, TrampolinePadHeight),
            Offset = Px(0, -TrampolineHeight / 2 + TrampolinePadLift + TrampolinePadHeight / 2),
        });
        return t;
    }

    /// <summary>An object over a rectangle, at the rectangle's centre.</summary>
    private static SceneObject Zone(TiledMap map, TiledObject o, string fallbackName, string tag)
    {
        RequireRectangle(map, o);
        var z = new SceneObject(Named(o, fallbackName), tag);
        z.Transform.LocalPosition = WorldScale.MapToWorld(o.X + o.Width / 2, o.Y + o.Height / 2);
        return z;
    }

    /// <summary>The scene's pickup-effect pool: entry 0 is the fruit's burst.</summary>
    public static SceneObject PickupEffectPool(GameContent content)
    {
        var sheet = content.Sheet(LevelObjectArt.Sheet);
        var effect = new Template("Collected Effect", () =>
        {
            var o = new SceneObject("Collected Effect");
            var graph = LevelObjectArt.PickupEffect(sheet);
            o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
            o.AddComponent(new AnimationController(graph));
            o.AddComponent(new DisableAfterTime { disableTime = PickupEffectTime });
            return o;
        });
        var pool = new SceneObject("Object Pool");
        pool.AddComponent(new ObjectPooling
        {
            pooledObjects = { new ObjectPooling.PooledObjects { collectedParticleEffectPrefab = effect, numberOfObjects = PickupEffectCount } },
        });
        return pool;
    }

    /// <summary>The eight floating bonus texts, for 10, 20, … 80 points.</summary>
    public static Template?[] BonusTexts(GameContent content)
    {
        var sheet = content.Sheet(LevelObjectArt.Sheet);
        var templates = new Template?[8];
        for (int i = 0; i < templates.Length; i++)
        {
            var name = $"bonus_{(i + 1) * 10}";
            var sprite = sheet.Sprite(name);
            templates[i] = new Template(name, () =>
            {
                var o = new SceneObject(name);
                o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Order = 1, Sprite = sprite });
                o.AddComponent(new FloatingBonusText());
                return o;
            });
        }
        return templates;
    }

    private static string Named(TiledObject o, string fallback) => string.IsNullOrWhiteSpace(o.Name) ? fallback : o.Name;

    private static Vector3 Ground(TiledObject o) => WorldScale.MapToWorld(o.X, o.Y);

    private static Vector3 Up(float pixels) => new(0, WorldScale.Units(pixels), 0);

    private static Vector2 Px(float x, float y) => new(WorldScale.Units(x), WorldScale.Units(y));

    private static Vector2 SizeOf(TiledObject o) => new(WorldScale.Units(o.Width), WorldScale.Units(o.Height));

    private static void RequirePoint(TiledMap map, TiledObject o)
    {
        if (o.Shape != TiledObjectShape.Point)
            throw new ContentException($"{map.SourceName}: {o} of class \"{o.Class}\" must be a point, not a {o.Shape.ToString().ToLowerInvariant()}");
    }

    private static void RequireRectangle(TiledMap map, TiledObject o)
    {
        if (o.Shape != TiledObjectShape.Rectangle || o.Width <= 0 || o.Height <= 0)
            throw new ContentException($"{map.SourceName}: {o} of class \"{o.Class}\" must be a rectangle with a width and a height");
    }
}
