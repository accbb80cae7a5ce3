using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The hero's object: body, collider, sprite, animation, movement and its jump sounds.</summary>
public static class PlayerBuilder
{
    public static SceneObject Build(GameContent content)
    {
        var player = new SceneObject("Player", Tags.Player);
        player.AddComponent(new Body
        {
            Type = BodyType.Dynamic,
            Mass = PlayerTuning.Mass,
            GravityScale = PlayerTuning.GravityScale,
            FixedRotation = true,
        });
        player.AddComponent(new BoxCollider { Size = PlayerTuning.ColliderSize, Offset = PlayerTuning.ColliderOffset, Group = PlayerArrow.CollisionGroup });
        var sprite = player.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters });
        sprite.Sprite = content.Sheet(PlayerArt.Sheet).Clip("idle").Frames[0];
        player.AddComponent(new AnimationController(PlayerArt.Graph(content)));
        var voice = player.AddComponent(new SoundSource());
        player.AddComponent(new PlayerMovement
        {
            myAudioSource = voice,
            singleJump_AudioClip = content.Sound("jump"),
            doubleJump_AudioClip = content.Sound("double_jump"),
            moveSpeed = PlayerTuning.MoveSpeed,
            jumpSpeed = PlayerTuning.JumpSpeed,
            arrow = PlayerArrow.Template(content),
            trampolineAddForceValue = PlayerTuning.TrampolineForce,
        });
        return player;
    }
}

/// <summary>The appearing and death puffs: a one-shot clip that switches itself off.</summary>
public static class EffectBuilder
{
    public static SceneObject Build(GameContent content, string name, string clip)
    {
        var o = new SceneObject(name);
        var sheet = content.Sheet("sprites/effects.json");
        o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = sheet.Clip(clip).Frames[0] });
        o.AddComponent(new AnimationController(new AnimationGraph(clip, sheet.Clip(clip))));
        o.AddComponent(new OneShotEffect());
        o.SetActive(false);
        return o;
    }
}

/// <summary>Two copies of the level's picture, leapfrogging downwards behind everything.</summary>
public static class BackgroundBuilder
{
    public const float ScrollSpeed = 0.15f;   // units/s

    public static SceneObject Build(GameContent content)
    {
        var root = new SceneObject("Level Background");
        var sets = new BGScroller.BG[GameContent.LevelCount];
        for (int i = 0; i < sets.Length; i++)
        {
            var pic = content.Background(i);
            sets[i] = new BGScroller.BG { spriteRenderers = new Sprite?[] { pic, pic } };
        }
        float h = content.Background(0).WorldSize.Y;
        var bgs = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var o = new SceneObject($"Background {i + 1}");
            o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Background });
            o.Transform.LocalPosition = new System.Numerics.Vector3(0, i * h, 0);
            root.AddChild(o);
            bgs[i] = o.Transform;
        }
        root.AddComponent(new BGScroller
        {
            bG_SpritesRefrence = sets,
            bg = bgs,
            downScrollingSpeed = ScrollSpeed,
            upPosition = h,
            endPosition = -h,
        });
        return root;
    }
}
