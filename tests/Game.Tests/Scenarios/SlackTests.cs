using System.Collections.Concurrent;
using System.Globalization;
using Xunit.Abstractions;

namespace Fruitfall.Tests;

/// <summary>
/// The slack of every completion input: each press (one script line), moved alone with the rest of the input kept,
/// still wins over a window of at least 12 frames (0.2 s) that contains its own frame. It plays thousands of levels,
/// so it runs only when asked: <c>FRUITFALL_SLACK=1 dotnet test tests/Game.Tests --filter SlackTests</c>.
/// </summary>
public class SlackTests(ITestOutputHelper output)
{
    /// <summary>The least window a press must have, in frames.</summary>
    private const int LeastWindow = 12;

    /// <summary>How far each way a press is moved while its window is measured.</summary>
    private const int Reach = 11;

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [SlackTheory]
    [MemberData(nameof(Levels))]
    public void Every_press_of_the_completion_input_wins_over_a_window_of_at_least_twelve_frames(int level)
    {
        var lines = File.ReadAllLines(Path.Combine(GameHarness.ContentRoot, "replays", $"level{level:00}.input"))
            .Where(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#')).Select(l => l.Trim()).ToList();
        var windows = new ConcurrentDictionary<int, (int Low, int High)>();
        Parallel.For(0, lines.Count, new ParallelOptions { MaxDegreeOfParallelism = 6 }, at =>
        {
            int low = 0, high = 0;
            while (low > -Reach && Wins(level, lines, at, low - 1)) low--;
            while (high < Reach && Wins(level, lines, at, high + 1)) high++;
            windows[at] = Wins(level, lines, at, 0) ? (low, high) : (1, 0);
        });
        var tight = windows.OrderBy(w => w.Value.High - w.Value.Low).First();
        output.WriteLine($"level {level}: tightest press \"{lines[tight.Key]}\", " +
            $"{tight.Value.High - tight.Value.Low + 1} frames ({tight.Value.Low:+0;-0;0}..{tight.Value.High:+0;-0;0})");
        var narrow = windows.Where(w => w.Value.High - w.Value.Low + 1 < LeastWindow).OrderBy(w => w.Key)
            .Select(w => $"\"{lines[w.Key]}\" {w.Value.Low}..{w.Value.High}").ToList();
        Assert.True(narrow.Count == 0, $"level {level}: presses with less than {LeastWindow} frames: {string.Join("; ", narrow)}");
    }

    private static bool Wins(int level, List<string> lines, int at, int offset)
    {
        var parts = lines[at].Split(' ', 2);
        long frame = long.Parse(parts[0], CultureInfo.InvariantCulture) + offset;
        if (frame < 0) return false;
        var moved = lines.Where((_, i) => i != at).Append($"{frame} {parts[1]}")
            .OrderBy(l => long.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)).ToList();
        var g = new GameHarness(string.Join('\n', moved));
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", (int)g.Input!.LastFrame + 600);
        return FruitfallGame.Result(g.Runtime).Result == "won";
    }
}

/// <summary>A theory that is skipped unless FRUITFALL_SLACK=1 asks for the slack runs.</summary>
public sealed class SlackTheoryAttribute : TheoryAttribute
{
    public SlackTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("FRUITFALL_SLACK") != "1") Skip = "set FRUITFALL_SLACK=1 to measure the slack";
    }
}
