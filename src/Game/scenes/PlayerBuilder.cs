/*
 * Assembles the hero from PlayerTuning's numbers and the art, arrow and sound content, then
 * returns it unplaced and not yet added to a runtime; both are left to the caller.
 */
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The hero's object: body, collider, sprite, animation, movement and its jump sounds.</summary>
public static class PlayerBuilder
{
    public static SceneObject Build(GameContent content)
    {
        var player = new SceneObject("Player", Tags.Player);
        // Jump strength depends on this mass: 250 × 0.02 / 1 gives 5 units/s, so a mass of 2 would
        // halve it.
        player.AddComponent(new Body
        {
            Type = BodyType.Dynamic,
            Mass = PlayerTuning.Mass,
            GravityScale = PlayerTuning.GravityScale,
            FixedRotation = true,
        });
        player.AddComponent(new BoxCollider { Size = PlayerTuning.ColliderSize, Offset = PlayerTuning.ColliderOffset, Group = PlayerArrow.CollisionGroup });
        var sprite = player.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters });
        // Gives the renderer a picture before any animation runs; the idle clip needs at least one
        // frame.
        sprite.Sprite = content.Sheet(PlayerArt.Sheet).Clip("idle").Frames[0];
        player.AddComponent(new AnimationController(PlayerArt.Graph(content)));
        // Created before the movement component, which holds this one source for both jump sounds.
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
