using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The level controller's sound sources, each on a child of the controller's object: made in one place for the
/// play scene and the small test scenes alike, so none is forgotten.
/// </summary>
public static class ControllerSounds
{
    public static void AddTo(GameManager gm, SceneObject managers, GameContent content)
    {
        gm.playerDead_AudioSource = Source(managers, content, "Player Dead Sound", "death");
        gm.startPoint_AudioSource = Source(managers, content, "Start Point Sound", "start");
        gm.checkPoint_AudioSource = Source(managers, content, "Check Point Sound", "checkpoint");
        gm.finishPoint_AudioSource = Source(managers, content, "Finish Point Sound", "finish");
        gm.arrow_AudioSource = Source(managers, content, "Arrow Sound", "arrow");
        gm.enemyShot_AudioSource = Source(managers, content, "Enemy Shot Sound", "enemy_shot");
        gm.enemyHit_AudioSource = Source(managers, content, "Enemy Hit Sound", "enemy_hit");
        gm.btnClick_AudioSource = Source(managers, content, "Button Click Sound", "click");
        gm.enemies_Dead_AudioSource = Source(managers, content, "Enemy Dead Sound", "enemy_dead");
    }

    private static SoundSource Source(SceneObject managers, GameContent content, string name, string clip) =>
        managers.AddChild(new SceneObject(name)).AddComponent(new SoundSource { Clip = content.Sound(clip) });
}
