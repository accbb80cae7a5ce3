/*
 * Checks that a PerRuntime keeps a separate value for each Runtime, and that its Value follows the
 * runtime in use on the current thread. One test lets components claim a single place when they
 * start; the other runs two runtimes on two threads.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

public class PerRuntimeTests
{
    private sealed class Manager : Behaviour
    {
        public static readonly PerRuntime<Manager> Single = new();
        /// <summary>
        /// Null until OnStart has run, so both the true and the false assertion fail for a
        /// component that never started.
        /// </summary>
        public bool? Claimed;

        protected internal override void OnStart() => Claimed = SingleInstance.Claim(Single, this);
    }

    /// <summary>
    /// Only adds the object. The claim waits for the next Frame, where the one placed first wins.
    /// </summary>
    private static Manager Place(Runtime rt, string name)
    {
        var o = new SceneObject(name);
        var m = o.AddComponent(new Manager());
        rt.Add(o);
        return m;
    }

    [Fact]
    public void Each_runtime_keeps_its_own_instance_and_a_second_in_the_same_runtime_destroys_itself()
    {
        var a = new Runtime();
        var b = new Runtime();
        var first = Place(a, "a first");
        var second = Place(a, "a second");
        var other = Place(b, "b");
        a.Frame(0.02f);
        b.Frame(0.02f);

        Assert.True(first.Claimed);
        Assert.False(second.Claimed);
        Assert.True(other.Claimed);   // another game's instance does not stand in its way
        Assert.Same(first, Manager.Single.Of(a));
        Assert.Same(other, Manager.Single.Of(b));
        Assert.Same(other, Manager.Single.Value);   // b framed last here
        a.Frame(0.02f);
        Assert.Same(first, Manager.Single.Value);
        Assert.True(second.Object.IsDestroyed);
    }

    [Fact]
    public void Games_on_two_threads_at_once_each_read_their_own_value()
    {
        var made = new PerRuntime<List<int>>(() => new List<int>());
        var seen = new int[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            var rt = new Runtime();
            for (int n = 0; n < 1000; n++)
            {
                // The first pass reads Value before any Frame, so creating the Runtime must
                // already select its list.
                made.Value!.Add(i);
                rt.Frame(0.001f);
            }
            // Both counts must be 1000: a lost add or one from the other thread leaves 0 here.
            seen[i] = made.Value!.Count(v => v == i) == 1000 && made.Value!.Count == 1000 ? 1 : 0;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(new[] { 1, 1 }, seen);
    }
}
