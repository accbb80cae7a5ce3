/*
 * Assembles the hero as one scene object and returns it with no position set. PlayerMovement and
 * HeroSounds look up their neighbours with GetComponent when they start, so the body, sprite and
 * animation must sit on this same object. Movement drives the body and tracks contacts; HeroSounds
 * only reads that state to choose its sounds.
 */
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The hero's object: body, collider, sprite, animation, movement, its jump sounds and the sounds of its body.</summary>
public static class PlayerBuilder
{
    /// <param name="stoneUnderfoot">The level's ground is rock: footsteps knock instead of pat.</param>
    public static SceneObject Build(GameContent content, bool stoneUnderfoot = false)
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
        // Without the arrow template, OnCreate makes no pool and Fire returns at once.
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
        // Both sources join the object while this initialiser runs, before HeroSounds itself. They
        // are separate from the jump voice because HeroSounds rewrites the volume of feet for each
        // sound and stops slide when the slide ends.
        player.AddComponent(new HeroSounds
        {
            feet = player.AddComponent(new SoundSource()),
            slide = player.AddComponent(new SoundSource { Clip = content.Sound("wall_slide") }),
            step = content.Sound(stoneUnderfoot ? "step_stone" : "step"),
            land = content.Sound("land"),
            trampoline = content.Sound("trampoline"),
        });
        return player;
    }
}
