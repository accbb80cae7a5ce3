using System.Runtime.InteropServices;

namespace Fruitfall.Engine;

/// <summary>
/// Turns the physics package's fixture touches into the game's contact callbacks. Touches are queued as they
/// happen (inside a step, or at once when the engine removes or disables something between steps) and handed
/// out by <see cref="Dispatch"/> after the step, in the order they happened.
/// <para>Pairs are counted per (collider, collider): a begin reaches the game when the first fixture pair of the
/// two starts touching and an end when the last one stops. A pair where either collider is a trigger reports
/// only its begin. Ends caused by the engine itself (a fixture rebuilt after an offset or scale change, a body
/// type switched) are held for one step: if the two touch again by then, the game sees an unbroken contact.</para>
/// <para>Both sides of a pair hear of a change one after the other, always in the same order, whichever order
/// the package reports the pair in: the collider that joined the physics world first (for colliders added to
/// the scene already active, the one added first) hears first. A static floor made with the level thus hears
/// of a landing before the box that lands on it.</para>
/// </summary>
internal sealed class ContactDispatcher
{
    private enum Hook { TriggerBegin, CollisionBegin, CollisionEnd }

    // Made with room for a busy scene's touches, so the first pickups and deaths of a play do not grow them.
    private readonly List<ContactEvent> queue = new(64);
    private readonly Dictionary<ColliderPair, PairState> pairs = new(256);
    private readonly List<ColliderPair> held = new(32);
    private int suppressDepth;

    /// <summary>Pairs touching or held open now (for tests and diagnostics).</summary>
    internal int OpenPairCount => pairs.Count;

    internal void QueueBegin(Collider a, Collider b) => queue.Add(new ContactEvent(a, b, ContactEventKind.Begin));

    internal void QueueEnd(Collider a, Collider b) =>
        queue.Add(new ContactEvent(a, b, suppressDepth > 0 ? ContactEventKind.HeldEnd : ContactEventKind.End));

    /// <summary>Ends queued until the matching <see cref="EndHold"/> are held instead of reported.</summary>
    internal void BeginHold() => suppressDepth++;

    internal void EndHold() => suppressDepth--;

    /// <summary>Hands out everything queued, including what handlers cause on the way, then settles held pairs.</summary>
    /// <param name="stepsDone">Steps completed so far; a pair held before the latest step and still apart ends now.</param>
    internal void Dispatch(long stepsDone)
    {
        do
        {
            // Handlers may queue more (a removal ends its contacts at once); the loop picks those up too.
            for (int i = 0; i < queue.Count; i++) Handle(queue[i], stepsDone);
            queue.Clear();
            SettleHeld(stepsDone);
        }
        while (queue.Count > 0);
    }

    private void Handle(in ContactEvent e, long stepsDone)
    {
        int idA = e.A.PhysicsId, idB = e.B.PhysicsId;
        var key = new ColliderPair(idA, idB);
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool existed);
        if (!existed)
        {
            state.Low = idA < idB ? e.A : e.B;
            state.High = idA < idB ? e.B : e.A;
        }

        if (e.Kind == ContactEventKind.Begin)
        {
            if (++state.Touching != 1) return;
            if (state.Held)
            {
                state.Held = false; // touching again after the engine's own break: nothing to report
                return;
            }
            var low = state.Low;
            var high = state.High;
            bool trigger = low.IsTrigger || high.IsTrigger;
            bool both = low.IsLive && high.IsLive;
            bool tellLow = both && CanReceive(low);
            bool tellHigh = both && CanReceive(high);
            state.Trigger = trigger;
            state.LowTold = tellLow;
            state.HighTold = tellHigh;
            // The state is complete before any handler runs: handlers may add pairs and move the dictionary.
            var hook = trigger ? Hook.TriggerBegin : Hook.CollisionBegin;
            if (tellLow) Deliver(low, high, hook);
            if (tellHigh) Deliver(high, low, hook);
            return;
        }

        if (state.Touching == 0)
        {
            if (!existed) pairs.Remove(key); // an end without a begin (already settled): nothing to do
            return;
        }
        if (--state.Touching > 0) return;
        if (e.Kind == ContactEventKind.HeldEnd)
        {
            state.Held = true;
            state.HeldAt = stepsDone;
            held.Add(key);
            return;
        }
        var ended = state;
        pairs.Remove(key);
        ReportEnd(ended, ended.LowTold, ended.Low, ended.High);
        ReportEnd(ended, ended.HighTold, ended.High, ended.Low);
    }

    private void SettleHeld(long stepsDone)
    {
        int count = held.Count;
        if (count == 0) return;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var key = held[i];
            if (!pairs.TryGetValue(key, out var state) || !state.Held) continue; // touched again, or already settled
            if (state.HeldAt >= stepsDone)
            {
                held[write++] = key; // the step that could restore it has not run yet
                continue;
            }
            pairs.Remove(key);
            ReportEnd(state, state.LowTold, state.Low, state.High);
            ReportEnd(state, state.HighTold, state.High, state.Low);
        }
        // Handlers above may have held more pairs; those were appended after the original entries.
        for (int i = count; i < held.Count; i++) held[write++] = held[i];
        held.RemoveRange(write, held.Count - write);
    }

    private static void ReportEnd(in PairState state, bool told, Collider self, Collider other)
    {
        if (state.Trigger || !told || !CanReceive(self)) return;
        Deliver(self, other, Hook.CollisionEnd);
    }

    /// <summary>A side hears of its contacts while its object is active in a runtime.</summary>
    private static bool CanReceive(Collider c)
    {
        var o = c.Object;
        return o.Runtime is not null && o.ActiveInHierarchy;
    }

    private static void Deliver(Collider self, Collider other, Hook hook)
    {
        var o = self.Object;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var b = o.ComponentAt(i);
            if (!b.Live || !b.Started) continue;
            switch (hook)
            {
                case Hook.TriggerBegin: b.OnTriggerBegin(other); break;
                case Hook.CollisionBegin: b.OnCollisionBegin(other); break;
                default: b.OnCollisionEnd(other); break;
            }
        }
    }
}
