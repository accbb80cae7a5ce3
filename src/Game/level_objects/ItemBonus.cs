using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// One fruit. The player's first touch counts it, hides it, plays its eating sound, shows a pickup effect
/// from the pool where it lay and hands its bonus to the level controller. The fruit switches itself off
/// a little later (game time, so a pause holds it) and never comes back during this play of the scene.
/// </summary>
public sealed class ItemBonus : Behaviour
{
    public const float DisableDelay = 2.5f;   // s of game time, pickup to switch-off
    public const int EffectPool = 0;

    /// <summary>The fruit kinds. They only label a fruit; its bonus is set per object.</summary>
    public enum Item
    {
        Apple = 0,
        Cheery = 1,
        Banana = 2,
        Kiwi = 3,
        Melon = 4,
        Orange = 5,
        Pineapple = 6,
        Strawberry = 7,
    }

    public int bonus;
    public Item item;
    public SoundSource? eatAudio;
    public SpriteRenderer? spriteRenderer;
    public Collider? collider2D;
    public GameWait? wfs;

    // One wait for every fruit (a wait keeps no state), and the switch-off made with the fruit: a fruit first
    // switched on in play (the boss's hoard) makes nothing when it starts.
    private static readonly GameWait disableWait = new(DisableDelay);

    public ItemBonus() => disable = () => Object.SetActive(false);

    protected override void OnStart()
    {
        eatAudio = Object.GetComponent<SoundSource>();
        spriteRenderer = Object.GetComponent<SpriteRenderer>();
        collider2D = Object.GetComponent<Collider>();
        wfs = disableWait;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        var gm = SceneInstances.Live(GameManager.instance, this);
        if (gm is not null) gm.currentFruitCollected++;
        DisableObjectComponents();
        eatAudio?.Play();
        var effect = SceneInstances.Live(ObjectPooling.instance, this)?.GetReuseObjectFromPool(EffectPool);
        if (effect is not null)
        {
            effect.Transform.Position = Transform.Position;
            effect.SetActive(true);
            effect.GetComponent<AnimationController>()?.PlayFromStart();
        }
        gm?.AddFruitBonus(bonus, Transform.Position);
    }

    /// <summary>Hides the fruit, makes it untouchable and starts its switch-off.</summary>
    public void DisableObjectComponents()
    {
        if (spriteRenderer is not null) spriteRenderer.Enabled = false;
        if (collider2D is not null) collider2D.Enabled = false;
        disable ??= () => Object.SetActive(false);
        StartDelayed(wfs!, disable);
    }

    private Action? disable;
}
