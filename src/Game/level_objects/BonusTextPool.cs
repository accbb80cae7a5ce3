using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The floating bonus texts of a play, one free list per value. A pickup takes a free text of its value, or makes
/// one more from the value's template when all are in the air, so every pickup shows its text; a text that has
/// faded out switches itself off and comes back here. After the first few pickups no pickup makes anything new.
/// </summary>
public sealed class BonusTextPool
{
    private readonly List<FloatingBonusText>[] free;

    public BonusTextPool(Template?[] templates)
    {
        Templates = templates;
        free = new List<FloatingBonusText>[templates.Length];
        for (int i = 0; i < free.Length; i++) free[i] = new List<FloatingBonusText>();
    }

    /// <summary>The templates the texts are made from, one per value (10, 20, … points).</summary>
    public Template?[] Templates { get; }

    /// <summary>Texts made so far (in the air or free).</summary>
    public int Made { get; private set; }

    /// <summary>Makes <paramref name="perValue"/> switched-off texts of each value now (at the start of a play), so pickups find them ready.</summary>
    public void MakeAhead(Runtime runtime, int perValue)
    {
        for (int slot = 0; slot < Templates.Length; slot++)
        {
            if (Templates[slot] is not { } template) continue;
            free[slot].Capacity = Math.Max(free[slot].Capacity, perValue * 2);
            for (int k = 0; k < perValue; k++)
            {
                var text = Make(runtime, template, slot, Vector3.Zero, out var copy);
                if (text is null)
                {
                    copy.Destroy(); // not a floating text: it cannot come back, so none is made ahead
                    break;
                }
                copy.SetActive(false);
                free[slot].Add(text);
            }
        }
    }

    private FloatingBonusText? Make(Runtime runtime, Template template, int slot, Vector3 position, out SceneObject copy)
    {
        copy = runtime.AddCopy(template, position, 0f);
        Made++;
        var made = copy.GetComponent<FloatingBonusText>();
        if (made is null) return null;
        made.Pool = this;
        made.PoolSlot = slot;
        return made;
    }

    /// <summary>Shows the text of <paramref name="slot"/> rising from <paramref name="position"/>; false when that value has no template.</summary>
    public bool Show(Runtime runtime, int slot, Vector3 position)
    {
        if (slot < 0 || slot >= Templates.Length || Templates[slot] is not { } template) return false;
        var list = free[slot];
        while (list.Count > 0)
        {
            var text = list[^1];
            list.RemoveAt(list.Count - 1);
            var o = text.Object;
            if (o.IsDestroyed || o.Runtime != runtime) continue; // gone with its scene
            o.Transform.Position = position;
            o.Transform.Rotation = 0;
            o.SetActive(true);
            return true;
        }
        Make(runtime, template, slot, position, out _);
        return true;
    }

    internal void Return(FloatingBonusText text) => free[text.PoolSlot].Add(text);
}
