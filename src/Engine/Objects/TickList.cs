namespace Fruitfall.Engine;

/// <summary>
/// The live components that take one per-frame hook, in creation order. A component joins when it becomes live
/// and leaves (at the end of the pass) when it stops being live, so a frame walks only what is awake, however
/// many switched-off objects a scene holds. One joining during a pass is reached in that pass when it comes after
/// the one being ticked, as if the list held everything.
/// </summary>
internal sealed class TickList
{
    private readonly List<Behaviour> items = new(256); // room for a scene's worth: switching things on and off does not grow it
    private readonly HookMask hook;
    private int cursor = -1;   // index being ticked; -1 outside a pass
    private bool anyGone;

    public TickList(HookMask hook) => this.hook = hook;

    public int Count => items.Count;

    /// <summary>A component became live: it joins in creation order (once; it may still be in from before).</summary>
    public void Join(Behaviour b)
    {
        if ((b.InTickLists & hook) != 0) return;
        b.InTickLists |= hook;
        int lo = 0, hi = items.Count;
        int key = b.CreationIndex;
        // Mostly the newest: check the end first.
        if (hi > 0 && items[hi - 1].CreationIndex < key) lo = hi;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].CreationIndex < key) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, b);
        if (cursor >= 0 && lo <= cursor) cursor++;
    }

    /// <summary>Takes a component that is not live out at once (it is about to be numbered anew, so its place would be wrong).</summary>
    public void Drop(Behaviour b)
    {
        if ((b.InTickLists & hook) == 0) return;
        int i = items.IndexOf(b);
        if (i >= 0)
        {
            items.RemoveAt(i);
            if (cursor >= 0 && i <= cursor) cursor--;
        }
        b.InTickLists &= ~hook;
    }

    /// <summary>A component stopped being live or rests: it is skipped from now on and leaves after the pass.</summary>
    public void Leave() => anyGone = true;

    public void Run()
    {
        // One loop per hook, so the hook is not chosen again for every component.
        switch (hook)
        {
            case HookMask.FrameTick:
                for (cursor = 0; cursor < items.Count; cursor++)
                {
                    var b = items[cursor];
                    if (b.Live && b.Started && (b.Resting & HookMask.FrameTick) == 0) b.OnFrameTick();
                }
                break;
            case HookMask.PhysicsTick:
                for (cursor = 0; cursor < items.Count; cursor++)
                {
                    var b = items[cursor];
                    if (b.Live && b.Started && (b.Resting & HookMask.PhysicsTick) == 0) b.OnPhysicsTick();
                }
                break;
            default:
                for (cursor = 0; cursor < items.Count; cursor++)
                {
                    var b = items[cursor];
                    if (b.Live && b.Started && (b.Resting & hook) == 0) b.OnLateTick();
                }
                break;
        }
        cursor = -1;
        if (anyGone) Compact();
    }

    /// <summary>Drops what is no longer live (outside a pass).</summary>
    public void Compact()
    {
        if (cursor >= 0) return;
        int write = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b.Live && (b.Resting & hook) == 0) items[write++] = b;
            else b.InTickLists &= ~hook;
        }
        items.RemoveRange(write, items.Count - write);
        anyGone = false;
    }
}
