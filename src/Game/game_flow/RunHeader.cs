using System.Globalization;
using System.Text;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The first lines of a kept run: "# level N map sha256 HEX" names the level (1 to 10) and the map it was played
/// on; "# start frame F score S intro-seen 0|1 options KEY=VALUE ..." says what the play started from (the
/// program's frame the play began at, so a replay counts its frames as the play did; the saved score the result
/// line adds to; whether the intro had been seen; and every option the player had set: the assists, the keys and
/// buttons they chose) so the run plays back the same. A script whose first line is not a level
/// line is no kept run.
/// </summary>
public sealed record RunHeader(int Level, string MapHash, int Score, bool IntroSeen, IReadOnlyDictionary<string, int> Options, long FirstFrame = 0)
{
    public const string LevelWord = "# level ";
    private const string StartWord = "# start ";

    /// <summary>What the current save starts a play of <paramref name="level"/> (1 to 10) with.</summary>
    public static RunHeader ForPlay(SaveStore save, int level, string mapHash, long firstFrame = 0)
    {
        // A plain dictionary of the options alone, not a sorted copy of the whole save: this runs in a level's first
        // frame, and the sorted dictionary's code for these types was compiled there at run time. Lines() sorts.
        var keys = save.KeysStartingWith(OptionKeys.Prefix);
        var options = new Dictionary<string, int>(keys.Length, StringComparer.Ordinal);
        foreach (var key in keys) options[key] = save.GetInt(key);
        return new RunHeader(level, mapHash, SavedProgress.Score(save), SavedProgress.CutScene(save) == 1, options, Math.Max(0, firstFrame));
    }

    public string Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(inv, $"{LevelWord}{Level} map sha256 {MapHash}\n");
        b.Append(inv, $"{StartWord}frame {FirstFrame} score {Score} intro-seen {(IntroSeen ? 1 : 0)} options");
        var keys = new string[Options.Count];
        int n = 0;
        foreach (var key in Options.Keys) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);
        foreach (var key in keys) b.Append(inv, $" {key}={Options[key]}");
        b.Append('\n');
        return b.ToString();
    }

    /// <summary>
    /// The header of a script, or null when its first line is not a level line (a script that plays as any other).
    /// A level line that does not read throws <see cref="FormatException"/> naming what is wrong.
    /// </summary>
    public static RunHeader? Read(string text, string sourceName)
    {
        var lines = text.Split('\n');
        int first = 0;
        while (first < lines.Length && lines[first].Trim().Length == 0) first++;
        if (first == lines.Length || !lines[first].TrimStart().StartsWith(LevelWord, StringComparison.Ordinal)) return null;
        var w = lines[first].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (w.Length != 6 || w[3] != "map" || w[4] != "sha256" || !int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || level is < 1 or > GameContent.LevelCount || w[5].Length != 64 || !IsHex(w[5]))
            throw new FormatException($"{sourceName}:{first + 1}: expected \"# level N map sha256 HEX\" with N from 1 to {GameContent.LevelCount}");
        var header = new RunHeader(level, w[5].ToLowerInvariant(), 0, false, new Dictionary<string, int>());
        if (first + 1 < lines.Length && lines[first + 1].TrimStart().StartsWith(StartWord, StringComparison.Ordinal))
            header = ReadStart(header, lines[first + 1].Trim(), sourceName, first + 2);
        return header;
    }

    private static RunHeader ReadStart(RunHeader h, string line, string source, int lineNo)
    {
        var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int Num(int i) => i < w.Length && int.TryParse(w[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v : throw new FormatException($"{source}:{lineNo}: the start line needs a number after \"{w[i - 1]}\"");
        int score = 0;
        long first = 0;
        bool intro = false;
        var options = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int i = 2; i < w.Length; i++)
        {
            switch (w[i])
            {
                case "score": score = Math.Max(0, Num(++i)); break;
                case "frame": first = Math.Max(0, Num(++i)); break;
                case "intro-seen": intro = Num(++i) == 1; break;
                case "options":
                    for (i++; i < w.Length; i++)
                    {
                        int eq = w[i].IndexOf('=');
                        if (eq <= 0 || !w[i].StartsWith(OptionKeys.Prefix, StringComparison.Ordinal)
                            || !int.TryParse(w[i].AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                            throw new FormatException($"{source}:{lineNo}: an option on the start line reads \"Options.NAME=NUMBER\", not \"{w[i]}\"");
                        options[w[i][..eq]] = v;
                    }
                    break;
                default: throw new FormatException($"{source}:{lineNo}: unknown word \"{w[i]}\" on the start line");
            }
        }
        return h with { Score = score, IntroSeen = intro, Options = options, FirstFrame = first };
    }

    private static bool IsHex(string s)
    {
        foreach (var c in s) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Writes what the run started from into <paramref name="save"/> (a copy of the player's: a replay keeps
    /// nothing): the level, the score, the intro, and the options exactly as they were (those it did not have set
    /// are cleared, so they read as their defaults).
    /// </summary>
    public void ApplyTo(SaveStore save)
    {
        save.SetInt(SaveKeys.Chapter, PlayMode.Levels);
        save.SetInt(SaveKeys.SelectedLevelNumber, Level - 1);
        save.SetInt(SaveKeys.Score, Score);
        save.SetInt(SaveKeys.CutScene, IntroSeen ? 1 : 0);
        var keep = save.Snapshot().Where(kv => !kv.Key.StartsWith(OptionKeys.Prefix, StringComparison.Ordinal)).ToList();
        save.DeleteAll();
        foreach (var (key, value) in keep) save.SetInt(key, value);
        foreach (var (key, value) in Options) save.SetInt(key, value);
    }
}
