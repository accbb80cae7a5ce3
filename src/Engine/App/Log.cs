namespace Fruitfall.Engine;

/// <summary>
/// The game's log: plain lines at an information or warning level. Every line is kept (up to
/// <see cref="MaxKept"/>) so tests can read them, and handed to an optional sink (the desktop writes to stderr).
/// </summary>
public sealed class Log
{
    public const int MaxKept = 10_000;
    private readonly List<string> lines = new(MaxKept); // full size from the start: a line written in play never grows it

    public Action<string>? Sink { get; set; }

    public IReadOnlyList<string> Lines => lines;

    public void Info(string line) => Write(line);

    public void Warn(string line) => Write("warning: " + line);

    public bool Contains(string line)
    {
        for (int i = 0; i < lines.Count; i++) if (lines[i] == line) return true;
        return false;
    }

    public int Count(string line)
    {
        int n = 0;
        for (int i = 0; i < lines.Count; i++) if (lines[i] == line) n++;
        return n;
    }

    private void Write(string line)
    {
        if (lines.Count >= MaxKept) lines.RemoveAt(0);
        lines.Add(line);
        Sink?.Invoke(line);
    }
}
