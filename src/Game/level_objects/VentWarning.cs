using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The fire trap's warning: shortly before a group of vents lights, those vents glow and puff smoke, so a
/// player can see where the fire comes next. Only the look; when and which flames burn is <see cref="FireTrap"/>'s.
/// </summary>
public sealed class VentWarning : Behaviour
{
    /// <summary>How long before a group lights its vents start to glow, seconds of game time.</summary>
    public const float DefaultLead = 0.5f;

    public FireTrap? trap;

    /// <summary>One glow per vent, in the trap's vent order (vent i belongs to group i mod 3 + 1).</summary>
    public SceneObject[] glows = Array.Empty<SceneObject>();

    public float lead = DefaultLead;

    // A wait this close to its end is over: the trap lights that group later in this same frame, and its flame
    // shows without the glow on top.
    private const float LightsThisFrame = 1e-4f;

    protected override void OnStart()
    {
        trap ??= Object.GetComponent<FireTrap>();
        Show(0);
    }

    protected override void OnFrameTick()
    {
        int group = 0;
        if (trap is not null && trap.NextToLight(out int next, out float left) && left <= lead && left > LightsThisFrame) group = next;
        Show(group);
    }

    /// <summary>Glows the vents of one group (1 to 3; 0: none) whose flame is out; a vent already burning shows its flame.</summary>
    private void Show(int group)
    {
        for (int i = 0; i < glows.Length; i++)
        {
            bool on = group == i % 3 + 1 && !Burning(i);
            if (glows[i].ActiveSelf != on) glows[i].SetActive(on);
        }
    }

    private bool Burning(int vent)
    {
        if (trap is null || vent >= trap.fires.Length) return false;
        var fire = trap.fires[vent].Transform;
        return fire.ChildCount > 0 && fire.GetChild(0).Object.ActiveSelf;
    }
}
