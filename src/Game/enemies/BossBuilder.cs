using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The boss at its point on the ground line, with its fire ball, its muzzles, its two warp effects and its
/// links to the warp points, the arena's traps and the fruit it guards.
/// </summary>
public sealed class BossBuilder : MapObjectBuilder
{
    public const string Class = "Boss";

    /// <summary>Collision category of the boss's deadly trigger; the arena's edges meet nothing else.</summary>
    public const ushort BossCategory = 0x0100;

    /// <summary>The boss's fire balls share a group so a burst fired from one point does not put itself out.</summary>
    public const short FireBallGroup = -2;

    // Sizes in content pixels (64 per unit). The frame is 64 × 64 with the feet on its bottom row.
    private const float FrameSize = 64;
    private const float TriggerWidth = 46, TriggerHeight = 44;
    private const float BodyWidth = 40, BodyHeight = 40;
    private const float MuzzleHeight = 14;        // above the ground line: the single shot and the forward fan
    private const float RingRadius = 18;          // the circle burst starts on a ring round the boss's middle
    private const float FireBallRadius = 5;
    private const float Mass = 4f;
    private static readonly float[] ForwardFan = { -30f, -15f, 0f, 15f, 30f };
    private const int RingCount = 8;
    private const float RingStart = 22.5f;        // degrees: no ball of the ring flies flat along the floor

    public static readonly MapObjectProperty MaxHealth = MapObjectProperty.Int("maxHealth", 120, "arrows it takes; above 100, so it warps at 100 and 50");
    public static readonly MapObjectProperty MoveSpeed = MapObjectProperty.Float("moveSpeed", 1.2f, "walking speed, units per second");
    public static readonly MapObjectProperty MoveAfter = MapObjectProperty.Float("moveAfterSomeTime", 3f, "seconds it stands before a walk; in the low-health phase, between bursts");
    public static readonly MapObjectProperty StopAfter = MapObjectProperty.Float("stopAfterSomeTime", 3f, "seconds of a walk before it stops at the next edge");
    public static readonly MapObjectProperty StartsWalking = MapObjectProperty.Bool("move", false, "walks from the start (and never stops before its low-health phase)");
    public static readonly MapObjectProperty Facing = MapObjectProperty.Choice("facing", ArenaEdgeBuilder.Side.Left, "which way it looks at the start");
    public static readonly MapObjectProperty FireBallSpeed = MapObjectProperty.Float("fireBallSpeed", 3f, "fire-ball speed, units per second");
    public static readonly MapObjectProperty AimReach = MapObjectProperty.Float("aimReach", 7f, "units on either side within which its single shot turns to fly at the hero, behind it too");
    public static readonly MapObjectProperty WarpRight = MapObjectProperty.Object("warpRight", "the WarpPoint it warps to at 100");
    public static readonly MapObjectProperty WarpLeft = MapObjectProperty.Object("warpLeft", "the WarpPoint it warps to at 50");
    public static readonly MapObjectProperty Traps = MapObjectProperty.Object("traps", "the ArenaTraps rectangle switched off when it dies");
    public static readonly MapObjectProperty Fruits = MapObjectProperty.Object("fruits", "the ArenaFruit rectangle switched on when it dies");

    private static readonly MapObjectProperty[] properties =
        { MaxHealth, MoveSpeed, MoveAfter, StopAfter, StartsWalking, Facing, FireBallSpeed, AimReach, WarpRight, WarpLeft, Traps, Fruits };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "on the ground line between the arena's two ArenaEdge rectangles; one per level";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        int health = b.Int(MaxHealth);
        if (health <= 0) throw b.Fail($"field \"{MaxHealth.Name}\" is {health}, expected a whole number above 0");
        var sheet = b.Content.Sheet(BossArt.Sheet);
        var boss = new SceneObject(b.Name("Boss"), Tags.Boss);
        boss.Transform.LocalPosition = b.Point + MapObjectBuild.Up(FrameSize / 2);

        // First collider: the deadly trigger (switched off at death, so the beaten boss harms no one).
        var trigger = boss.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = MapObjectBuild.Px(TriggerWidth, TriggerHeight),
            Offset = MapObjectBuild.Px(0, -FrameSize / 2 + TriggerHeight / 2),
            Category = BossCategory,
        });
        // The body it stands on the floor with; in the player's group, so the player and arrows pass into the trigger.
        var solid = boss.AddComponent(new BoxCollider
        {
            Size = MapObjectBuild.Px(BodyWidth, BodyHeight),
            Offset = MapObjectBuild.Px(0, -FrameSize / 2 + BodyHeight / 2),
            Group = PlayerArrow.CollisionGroup,
            Friction = 0f,
        });
        var body = boss.AddComponent(new Body { Type = BodyType.Dynamic, FixedRotation = true, CanSleep = false });
        body.Mass = Mass;
        bool left = b.Choice<ArenaEdgeBuilder.Side>(Facing) == ArenaEdgeBuilder.Side.Left;
        var graph = BossArt.Graph(sheet);
        var sprite = boss.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters, Sprite = graph.ClipOf(graph.Entry).Frames[0], FlipX = left });
        var animator = boss.AddComponent(new AnimationController(graph));
        var voice = boss.AddComponent(new SoundSource());
        boss.AddComponent(new BossVoice { voice = voice, deathCry = b.Content.Sound("boss_dead") });

        var single = Muzzle(boss, "Single Shot", Vector3.Zero, 0f);
        var forward = boss.AddChild(new SceneObject("Forward Burst")).Transform;
        for (int i = 0; i < ForwardFan.Length; i++) Muzzle(forward.Object, $"Forward {i + 1}", Vector3.Zero, ForwardFan[i]);
        forward.LocalPosition = single.LocalPosition = MapObjectBuild.Up(MuzzleHeight - FrameSize / 2);
        var ring = boss.AddChild(new SceneObject("Round Burst")).Transform;
        for (int i = 0; i < RingCount; i++)
        {
            float deg = RingStart + i * 360f / RingCount;
            float rad = deg * MathF.PI / 180f;
            Muzzle(ring.Object, $"Round {i + 1}", new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * WorldScale.Units(RingRadius), deg);
        }

        var disappear = Effect(b, sheet, "Boss Disappear Effect", BossArt.WarpOut(sheet), "boss_warp");
        var appear = Effect(b, sheet, "Boss Appear Effect", BossArt.WarpIn(sheet), "boss_appear");

        var fight = new BossFightController
        {
            collider2Ds = new Collider[] { trigger, solid },
            rb2D = body,
            playerSprite = sprite,
            enemyAnimator = animator,
            fireBall = FireBall(sheet, b.Float(FireBallSpeed)),
            appear_Effect = appear,
            disappear_Effect = disappear,
            maxHealth = health,
            moveSpeed = b.Float(MoveSpeed),
            moveAfterSomeTime = b.Float(MoveAfter),
            stopAfterSomeTime = b.Float(StopAfter),
            move = b.Bool(StartsWalking),
            forward_5_Burst_Parent = forward,
            round_Burst_Parent = ring,
            forward_Single_Shot = single,
        };
        boss.AddComponent(fight);
        boss.AddComponent(new BossAim { fight = fight, reach = b.Float(AimReach) });
        var emberFrames = BossArt.EmberFrames(sheet);
        var embers = new SceneObject[RingCount];
        for (int i = 0; i < RingCount; i++) embers[i] = Ember(boss, $"Burst Ember {i + 1}", emberFrames);
        boss.AddComponent(new BossWindUp { fight = fight, singleEmber = Ember(boss, "Shot Ember", emberFrames), ringEmbers = embers, emberFrames = emberFrames });
        b.Add(boss);

        // The warp points and the arena's groups are built by their own map objects: link them once all exist.
        var warpRight = b.ObjectRef(WarpRight) ?? throw b.Fail($"field \"{WarpRight.Name}\" is not set: the boss needs a WarpPoint to warp right to");
        var warpLeft = b.ObjectRef(WarpLeft) ?? throw b.Fail($"field \"{WarpLeft.Name}\" is not set: the boss needs a WarpPoint to warp left to");
        var traps = b.ObjectRef(Traps);
        var fruits = b.ObjectRef(Fruits);
        b.Level.AfterAll(() =>
        {
            fight.warp_Position_Right = Linked(b, WarpRight, warpRight, WarpPointBuilder.Class).Transform;
            fight.warp_Position_Left = Linked(b, WarpLeft, warpLeft, WarpPointBuilder.Class).Transform;
            if (traps is not null) fight.traps = Linked(b, Traps, traps, ArenaTrapsBuilder.Class);
            if (fruits is not null) fight.fruits = Linked(b, Fruits, fruits, ArenaFruitBuilder.Class);
        });
    }

    private static SceneObject Linked(MapObjectBuild b, MapObjectProperty field, Engine.Content.TiledObject target, string expectedClass)
    {
        if (target.Class != expectedClass)
            throw b.Fail($"field \"{field.Name}\" refers to {target} of class \"{target.Class}\", expected a {expectedClass}");
        return b.Level.Built(target.Id) ?? throw b.Fail($"field \"{field.Name}\" refers to {target}, which built nothing");
    }

    private static Transform Muzzle(SceneObject parent, string name, Vector3 at, float degrees)
    {
        var m = parent.AddChild(new SceneObject(name)).Transform;
        m.LocalPosition = at;
        m.LocalRotation = degrees;
        return m;
    }

    /// <summary>A wind-up ember drawn over the boss, hidden until a shot is near; <see cref="BossWindUp"/> picks its
    /// picture as it swells.</summary>
    private static SceneObject Ember(SceneObject boss, string name, Sprite[] frames)
    {
        var ember = boss.AddChild(new SceneObject(name));
        ember.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = frames[0] });
        ember.SetActive(false);
        return ember;
    }

    private static SceneObject Effect(MapObjectBuild b, SpriteSheet sheet, string name, AnimationGraph graph, string sound)
    {
        var fx = new SceneObject(name);
        fx.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        fx.AddComponent(new AnimationController(graph));
        var source = fx.AddComponent(new SoundSource { Clip = b.Content.Sound(sound) });
        fx.AddComponent(new EffectSound { sound = source });
        fx.SetActive(false);
        b.Group.AddChild(fx);
        return fx;
    }

    /// <summary>The boss's fire ball: a weightless deadly ember that flies straight and flies on through the boss.</summary>
    public static Template FireBall(SpriteSheet sheet, float speed)
    {
        var graph = BossArt.FireBall(sheet);
        return new Template("Boss Fire Ball", () =>
        {
            var o = new SceneObject("Boss Fire Ball", Tags.Death);
            var body = o.AddComponent(new Body { Type = BodyType.Dynamic, GravityScale = 0f, FixedRotation = true });
            body.Mass = 1f;
            // Arrows do not put the fire out: a hero cannot hide behind a stream of arrows.
            o.AddComponent(new CircleCollider
            {
                IsTrigger = true,
                Radius = WorldScale.Units(FireBallRadius),
                Group = FireBallGroup,
                CollidesWith = unchecked((ushort)~PlayerArrow.ArrowCategory),
            });
            var renderer = o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
            o.AddComponent(new AnimationController(graph));
            o.AddComponent(new AddForceLogic { type = AddForceLogic.Type.FireBall, rb2D = body, speed = speed, spriteRenderer = renderer });
            return o;
        });
    }
}
