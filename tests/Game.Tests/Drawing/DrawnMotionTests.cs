using System.Globalization;
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// What the draw trace says about level 1 with the hero holding right: physics steps 50 times a second, frames
/// come at other rates, and the drawn hero and camera must still move the same distance per second on every frame.
/// </summary>
public class DrawnMotionTests
{
    /// <summary>One traced frame, with the game's own state at that moment (to pick the frames on flat ground).</summary>
    private sealed record Frame(long Index, float Dt, float HeroX, float HeroY, float CameraX, bool RunningOnFlat);

    /// <summary>Frame lengths: steady rates and an uneven mix around them.</summary>
    public static TheoryData<string, float[]> Rates => new()
    {
        { "60 Hz", [1f / 60] },
        { "144 Hz", [1f / 144] },
        { "30 Hz", [1f / 30] },
        { "240 Hz", [1f / 240] },
        { "uneven", [1f / 60, 1f / 144, 1f / 45, 0.011f, 1f / 60, 0.027f, 0.005f] },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_drawn_hero_and_camera_move_evenly_at_full_speed_on_flat_ground(string rate, float[] pattern)
    {
        var frames = PlayHoldingRight(pattern, seconds: 3.5f);
        var steps = new List<(float hero, float camera)>();
        for (int i = 1; i < frames.Count; i++)
        {
            var (a, b) = (frames[i - 1], frames[i]);
            if (!a.RunningOnFlat || !b.RunningOnFlat) continue;
            // Speed per second on each frame: uneven frames must still give even motion.
            steps.Add(((b.HeroX - a.HeroX) / b.Dt, (b.CameraX - a.CameraX) / b.Dt));
        }
        Assert.True(steps.Count >= 20, $"{rate}: only {steps.Count} frames of running on flat ground were traced");
        float heroMedian = Median(steps.Select(s => s.hero)), cameraMedian = Median(steps.Select(s => s.camera));
        // Running right at 2.5 units/s is 160 art pixels a second.
        Assert.InRange(heroMedian, PlayerTuning.MoveSpeed * 64 * 0.98f, PlayerTuning.MoveSpeed * 64 * 1.02f);
        for (int i = 0; i < steps.Count; i++)
        {
            Assert.True(MathF.Abs(steps[i].hero - heroMedian) <= 0.1f * heroMedian,
                $"{rate}: step {i} of the hero is {steps[i].hero:0.0} px/s, the median {heroMedian:0.0}");
            Assert.True(MathF.Abs(steps[i].camera - cameraMedian) <= 0.1f * cameraMedian,
                $"{rate}: step {i} of the camera is {steps[i].camera:0.0} px/s, the median {cameraMedian:0.0}");
        }
    }

    [Fact]
    public void A_respawn_jumps_once_and_is_not_smeared()
    {
        // Holding right on level 1 runs the hero into the first pit; it comes back at the start.
        var frames = PlayHoldingRight([1f / 60], seconds: 7f);
        int jump = -1;
        for (int i = 1; i < frames.Count; i++)
            if (frames[i - 1].HeroX - frames[i].HeroX > 100) { jump = i; break; }
        Assert.True(jump > 0, "the hero never came back to the start");
        var back = frames[jump];
        // The whole way back in one frame: the next frames are standing or running steps, never a share of the jump.
        for (int i = jump + 1; i < Math.Min(frames.Count, jump + 20); i++)
        {
            float dx = frames[i].HeroX - frames[i - 1].HeroX;
            Assert.InRange(dx, -0.01f, PlayerTuning.MoveSpeed * 64 / 60f * 1.1f);
            Assert.True(MathF.Abs(frames[i].HeroY - back.HeroY) < 8, $"frame {frames[i].Index}: the hero drifts from where it came back");
        }
    }

    [Fact]
    public void The_trace_lines_are_the_frame_and_four_numbers_in_art_pixels()
    {
        var writer = new StringWriter();
        var g = LevelOne(out _);
        using var trace = new DrawTrace(writer, Tags.Player);
        g.Runtime.Draw = trace.Record;
        g.Frames(120);
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        var last = lines[^1].Split(' ');
        Assert.Equal(5, last.Length);
        Assert.Equal(g.Runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture), last[0]);
        var hero = GameManager.instance!.player!.Transform.Position;
        // Standing still at the spawn: drawn where it is, × 64, two decimals.
        Assert.Equal((hero.X * 64).ToString("0.00", CultureInfo.InvariantCulture), last[1]);
        Assert.Equal((hero.Y * 64).ToString("0.00", CultureInfo.InvariantCulture), last[2]);
        Assert.All(last.Skip(1), s => Assert.Matches(@"^-?\d+\.\d\d$", s));
    }

    private static GameHarness LevelOne(out TestKeys keys)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1); // the intro already seen, as players meet the level after their first
        keys = new TestKeys();
        var g = new GameHarness(save: save, keys: keys);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        g.Load(FruitfallGame.GamePlay);
        return g;
    }

    /// <summary>Level 1 with right held from the start, frames cycling through <paramref name="pattern"/>, traced.</summary>
    private static List<Frame> PlayHoldingRight(float[] pattern, float seconds)
    {
        var g = LevelOne(out var keys);
        keys.Hold(Key.Right);
        var writer = new StringWriter();
        using var trace = new DrawTrace(writer, Tags.Player);
        var frames = new List<Frame>();
        float dt = 0;
        g.Runtime.Draw = rt =>
        {
            long before = trace.Lines;
            trace.Record(rt);
            if (trace.Lines == before) return;
            var line = LastLine(writer);
            var gm = GameManager.instance!;
            var body = gm.player!.GetComponent<Body>()!;
            var cam = gm.levelMode_Camera!.GetComponent<CamerController>()!;
            float cx = cam.Transform.Position.X;
            bool flat = body.Velocity.X == PlayerTuning.MoveSpeed && MathF.Abs(body.Velocity.Y) < 1e-3f
                && cx > cam.minX + 0.1f && cx < cam.maxX - 0.1f;
            frames.Add(new Frame(long.Parse(line[0], CultureInfo.InvariantCulture), dt, Num(line[1]), Num(line[2]), Num(line[3]), flat));
        };
        for (int i = 0; g.Runtime.Clock.RealTime < seconds; i++)
        {
            dt = pattern[i % pattern.Length];
            g.Runtime.Frame(dt);
        }
        return frames;
    }

    private static string[] LastLine(StringWriter w)
    {
        var sb = w.GetStringBuilder();
        int end = sb.Length - 1;
        while (end >= 0 && (sb[end] == '\n' || sb[end] == '\r')) end--;
        int start = end;
        while (start > 0 && sb[start - 1] != '\n') start--;
        return sb.ToString(start, end - start + 1).Split(' ');
    }

    private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static float Median(IEnumerable<float> values)
    {
        var v = values.Order().ToArray();
        return v[v.Length / 2];
    }
}
