using System.Globalization;
using System.Text.RegularExpressions;

namespace Fruitfall.Tests;

/// <summary>
/// The tight spots play-tests found, each on the obvious route through it: the completion input's press for the
/// spot (or a fixture's, where the completion input takes another way), moved alone by every offset from −6 to +6
/// frames (the rest of the input kept), still wins the level.
/// </summary>
public class NamedSpotTests
{
    /// <summary>Level, the press (its frame and action in the level's completion input), and what the spot is.</summary>
    public static TheoryData<int, string, string> Presses => new()
    {
        { 5, "405 jump", "the hop past the shelf pepper on the low route under the shelf (fixture level05-low-route)" },
        { 4, "510 jump", "the jump from the landing past the pit up to the shelf, over the mushroom walking under it" },
        { 4, "526 jump", "the second jump of that climb, which lands on the shelf" },
        { 4, "978 jump", "the jump out of the snail's hollow towards the step with the spikes on its lip" },
        { 4, "998 jump", "the second jump, which carries over the spikes onto the step" },
        { 9, "1199 jump", "the hop off the deck in the middle of the last pit to its far side" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_spots_press_wins_moved_alone_by_up_to_six_frames_either_way(int level, string press, string spot)
    {
        var fixture = Regex.Match(spot, @"\(fixture ([\w-]+)\)");
        var path = fixture.Success
            ? Path.Combine(AppContext.BaseDirectory, "Fixtures", fixture.Groups[1].Value + ".input")
            : Path.Combine(GameHarness.ContentRoot, "replays", $"level{level:00}.input");
        var lines = File.ReadAllLines(path).ToList();
        int at = lines.FindIndex(l => l.Trim() == press);
        Assert.True(at >= 0, $"level {level}'s input has no line \"{press}\" ({spot})");
        var parts = press.Split(' ');
        long frame = long.Parse(parts[0], CultureInfo.InvariantCulture);
        var lost = new List<int>();
        for (int d = -6; d <= 6; d++)
        {
            var moved = lines.Where((_, i) => i != at).Append($"{frame + d} {parts[1]}")
                .Where(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#'))
                .OrderBy(l => long.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)).ToList();
            if (Play(level, string.Join('\n', moved)) != "won") lost.Add(d);
        }
        Assert.True(lost.Count == 0, $"level {level}, {spot}: moved by {string.Join(", ", lost)} frames it loses");
    }

    private static string Play(int level, string script)
    {
        var g = new GameHarness(script);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", (int)g.Input!.LastFrame + 600);
        return FruitfallGame.Result(g.Runtime).Result;
    }
}
