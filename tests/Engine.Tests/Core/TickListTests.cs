using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

/// <summary>
/// A frame walks only the components that are live. Switching objects off and on, also in the middle of a pass,
/// must tick exactly what the creation order says, as if every component were walked and the switched-off ones skipped.
/// </summary>
public class TickListTests
{
    /// <summary>Writes its name on each tick; can switch other objects on or off from its own tick.</summary>
    private sealed class Ticker : Behaviour
    {
        public readonly List<string> Log;
        public Action? OnTick;
        public int Ticks;

        public Ticker(List<string> log) => Log = log;

        public void Rest() => RestFrameTick();
        public void Wake() => WakeFrameTick();

        protected internal override void OnFrameTick()
        {
            Ticks++;
            Log.Add(Object.Name);
            OnTick?.Invoke();
        }
    }

    private static (Runtime rt, List<string> log, SceneObject[] objects) Row(int count)
    {
        var rt = new Runtime();
        var log = new List<string>();
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            objects[i] = new SceneObject($"t{i}");
            objects[i].AddComponent(new Ticker(log));
            rt.Add(objects[i]);
        }
        rt.Frame(1 / 60f);
        log.Clear();
        return (rt, log, objects);
    }

    private static List<string> Frame(Runtime rt, List<string> log)
    {
        log.Clear();
        rt.Frame(1 / 60f);
        return log.ToList();
    }

    [Fact]
    public void A_switched_off_object_is_not_ticked_and_on_again_takes_its_place_in_creation_order()
    {
        var (rt, log, o) = Row(4);
        o[1].SetActive(false);
        o[3].SetActive(false);
        Assert.Equal(["t0", "t2"], Frame(rt, log));
        Assert.Equal(["t0", "t2"], Frame(rt, log));

        o[3].SetActive(true);
        o[1].SetActive(true);
        Assert.Equal(["t0", "t1", "t2", "t3"], Frame(rt, log));

        // Off and on again within one frame: ticked once, in its place.
        o[2].SetActive(false);
        o[2].SetActive(true);
        Assert.Equal(["t0", "t1", "t2", "t3"], Frame(rt, log));

        // A disabled component is skipped the same way, and so is a child of a switched-off parent.
        o[0].GetRequiredComponent<Ticker>().Enabled = false;
        var child = new SceneObject("child");
        child.AddComponent(new Ticker(log));
        o[3].AddChild(child);
        Frame(rt, log); // the child starts
        o[3].SetActive(false);
        Assert.Equal(["t1", "t2"], Frame(rt, log));
        o[3].SetActive(true);
        o[0].GetRequiredComponent<Ticker>().Enabled = true;
        Assert.Equal(["t0", "t1", "t2", "t3", "child"], Frame(rt, log));
    }

    [Fact]
    public void Switching_on_or_off_during_a_pass_acts_on_the_rest_of_that_pass()
    {
        var (rt, log, o) = Row(5);
        o[0].SetActive(false);
        o[4].SetActive(false);
        Frame(rt, log);
        var t2 = o[2].GetRequiredComponent<Ticker>();

        // From t2's tick: t0 (before it) waits for the next frame, t4 (after it) ticks in this very pass,
        // and t3 (after it) switched off is skipped at once.
        t2.OnTick = () =>
        {
            o[0].SetActive(true);
            o[4].SetActive(true);
            o[3].SetActive(false);
            t2.OnTick = null;
        };
        Assert.Equal(["t1", "t2", "t4"], Frame(rt, log));
        Assert.Equal(["t0", "t1", "t2", "t4"], Frame(rt, log));
    }

    [Fact]
    public void A_destroyed_object_is_never_ticked_again_and_the_rest_keep_their_order()
    {
        var (rt, log, o) = Row(3);
        o[1].Destroy();
        Assert.Equal(["t0", "t2"], Frame(rt, log));
        var late = new SceneObject("late");
        late.AddComponent(new Ticker(log));
        rt.Add(late);
        Frame(rt, log); // starts
        Assert.Equal(["t0", "t2", "late"], Frame(rt, log));
        Assert.Equal(1, o[1].GetRequiredComponent<Ticker>().Ticks); // its one tick came in the first frame
    }

    [Fact]
    public void A_component_resting_from_its_own_tick_is_skipped_until_woken_also_across_off_and_on_and_then_keeps_its_place()
    {
        var (rt, log, o) = Row(3);
        var middle = o[1].GetComponent<Ticker>()!;
        middle.OnTick = middle.Rest;
        Assert.Equal(["t0", "t1", "t2"], Frame(rt, log));   // the tick that asks to rest still ran
        Assert.Equal(["t0", "t2"], Frame(rt, log));

        o[1].SetActive(false);
        o[1].SetActive(true);
        Assert.Equal(["t0", "t2"], Frame(rt, log));

        middle.OnTick = null;
        middle.Wake();
        Assert.Equal(["t0", "t1", "t2"], Frame(rt, log));
    }
}
