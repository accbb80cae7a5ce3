namespace Fruitfall.Desktop;

/// <summary>
/// Lines for standard error kept back until <see cref="Release"/>, then written in the order they came, and every
/// later line at once. The game is set up while its window opens; what it has to say waits for the window, so a
/// missing display is still the first thing said and a start's error still its one line. Any thread may write.
/// </summary>
internal sealed class HeldLines
{
    private readonly object gate = new();
    private List<string>? held = new();
    private Action<string>? to;

    public void Write(string line)
    {
        lock (gate)
        {
            if (held is not null) held.Add(line);
            else to!(line);
        }
    }

    /// <summary>Writes what was held to <paramref name="writer"/>, which takes every line from now on.</summary>
    public void Release(Action<string> writer)
    {
        lock (gate)
        {
            if (held is null) return;
            foreach (var line in held) writer(line);
            held = null;
            to = writer;
        }
    }
}
