/*
 * Builds the sound sources that GameManager plays for deaths, flags, shots and clicks. AddTo makes
 * the whole set through Source, and GameManager keeps the result in its sounds field, where its
 * own audio properties read from it.
 */
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The level controller's nine sound sources, each on a child of the controller's object, made together so
/// none is forgotten. The controller hands them out by their own names (<see cref="GameManager.playerDead_AudioSource"/> …).
/// </summary>
public sealed class ControllerSounds
{
    public required SoundSource PlayerDead { get; init; }
    public required SoundSource StartPoint { get; init; }
    public required SoundSource CheckPoint { get; init; }
    public required SoundSource FinishPoint { get; init; }
    public required SoundSource Arrow { get; init; }
    public required SoundSource EnemyShot { get; init; }
    public required SoundSource EnemyHit { get; init; }
    public required SoundSource ButtonClick { get; init; }
    public required SoundSource EnemyDead { get; init; }

    /// <summary>
    /// The members are required, so leaving one out of this initializer does not compile. A new
    /// sound needs a property above, an entry here and a matching accessor on GameManager.
    /// </summary>
    public static ControllerSounds AddTo(SceneObject managers, GameContent content) => new()
    {
        PlayerDead = Source(managers, content, "Player Dead Sound", "death"),
        StartPoint = Source(managers, content, "Start Point Sound", "start"),
        CheckPoint = Source(managers, content, "Check Point Sound", "checkpoint"),
        FinishPoint = Source(managers, content, "Finish Point Sound", "finish"),
        Arrow = Source(managers, content, "Arrow Sound", "arrow"),
        EnemyShot = Source(managers, content, "Enemy Shot Sound", "enemy_shot"),
        EnemyHit = Source(managers, content, "Enemy Hit Sound", "enemy_hit"),
        ButtonClick = Source(managers, content, "Button Click Sound", "click"),
        EnemyDead = Source(managers, content, "Enemy Dead Sound", "enemy_dead"),
    };

    /// <summary>
    /// AddChild hands back the new child and AddComponent the new source, so the chain returns the
    /// source itself, with its clip already set.
    /// </summary>
    private static SoundSource Source(SceneObject managers, GameContent content, string name, string clip) =>
        managers.AddChild(new SceneObject(name)).AddComponent(new SoundSource { Clip = content.Sound(clip) });
}
