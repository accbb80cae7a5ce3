namespace Fruitfall.Engine;

/// <summary>
/// A value written as a static that each runtime keeps for itself: a manager's single instance, the event
/// log. Two games in one process (tests running side by side) each see their own. <see cref="Value"/> reads
/// and writes the value of <see cref="Runtime.Current"/>; <see cref="Of"/> and <see cref="Set"/> name the runtime.
/// Reading allocates nothing.
/// </summary>
public sealed class PerRuntime<T> where T : class
{
    private readonly int slot = Runtime.NewSlot();
    private readonly Func<T>? make;
    private T? outside;

    /// <summary>A value that is null until set.</summary>
    public PerRuntime() { }

    /// <summary>
    /// A value that <paramref name="make"/> makes on its first read in each runtime (and once for code that runs
    /// with no runtime current).
    /// </summary>
    public PerRuntime(Func<T> make) => this.make = make;

    /// <summary>The current runtime's value (with no runtime current: one value shared by all such code).</summary>
    public T? Value
    {
        get => Of(Runtime.Current);
        set => Set(Runtime.Current, value);
    }

    public T? Of(Runtime? runtime)
    {
        if (runtime is null) return outside ??= make?.Invoke();
        var held = runtime.Slot(slot) as T;
        if (held is null && make is not null) runtime.SetSlot(slot, held = make());
        return held;
    }

    public void Set(Runtime? runtime, T? value)
    {
        if (runtime is null) outside = value;
        else runtime.SetSlot(slot, value);
    }
}
