using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A start, checkpoint or finish flag. It reacts once, to the first touch of the player: the start flag
/// plays its sound, a checkpoint becomes the respawn point, the finish flag ends the level. Each flag plays
/// its "Play" animation when it reacts; its first child (if any) is switched off by a checkpoint and on by
/// the finish.
/// </summary>
public sealed class FlagStartEndCheckPoints : Behaviour
{
    public const string PlayTrigger = "Play";

    public enum Item
    {
        StartingPoint = 0,
        SaveCheckPoint = 1,
        FinishPoint = 2,
    }

    public Item item;
    public AnimationController? anim;
    public bool once;

    protected override void OnStart() => anim = Object.GetComponent<AnimationController>();

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Tags.Player || once) return;
        anim?.SetTrigger(PlayTrigger);
        var gm = SceneInstances.Live(GameManager.instance, this);
        switch (item)
        {
            case Item.FinishPoint:
                gm?.finishPoint_AudioSource.Play();
                Enable_Disable_ChildObject(true);
                gm?.player.GetComponent<PlayerMovement>()?.Finish();
                break;
            case Item.SaveCheckPoint:
                gm?.checkPoint_AudioSource.Play();
                SaveCheckPoint();
                break;
            case Item.StartingPoint:
                gm?.startPoint_AudioSource.Play();
                break;
        }
        once = true;
    }

    private void SaveCheckPoint()
    {
        Enable_Disable_ChildObject(false);
        var gm = SceneInstances.Live(GameManager.instance, this);
        if (gm is not null) gm.activeCheckPoint = Transform;
    }

    /// <summary>Shows the first child; nothing in the game calls it (the finish reaction does the same).</summary>
    private void EndPoint() => Enable_Disable_ChildObject(true);

    private void Enable_Disable_ChildObject(bool value)
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(value);
    }
}
