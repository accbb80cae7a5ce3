/*
 * Plays shipped levels in the game harness and checks the recorded audio against the hero's
 * physical state. Listen replays a level's completion input frame by frame and pairs each new
 * sound with ground contact and vertical speed from that frame and the one before. The tests on
 * levels one, two and three build a Listen, call Run once, then query what it gathered. The hop
 * and fall test moves the hero by hand in its own harness, and the track test needs only a save
 * store.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// The hero's body sounds on the real levels, heard through the recording audio: footsteps while running
/// on the ground, a landing where it lands (softer after a hop than after a long fall), the trampoline's
/// spring where it bounces, and the wall slide's hiss exactly while it slides.
/// </summary>
public class HeroSoundsTests
{
    /// <summary>A level played from its completion input, one frame at a time, noting each new sound with the hero's state.</summary>
    private sealed class Listen
    {
        public readonly GameHarness G;
        public readonly List<(long Frame, string Sound, bool OnGround, bool WasOnGround, float Vy, float WasVy)> Heard = new();
        /// <summary>
        /// LoopMismatches is raised by two separate checks in Run, so a single bad frame can add 2.
        /// </summary>
        public int SlidingFrames, LoopMismatches;

        public Listen(int level)
        {
            var path = Path.Combine(GameHarness.ContentRoot, "replays", $"level{level:00}.input");
            G = new GameHarness(File.ReadAllText(path));
            FruitfallGame.ApplyStartOptions(G.Runtime, "level", level);
            FruitfallGame.AssumeIntroSeen(G.Runtime);
            G.Load(FruitfallGame.GamePlay);
        }

        public void Run()
        {
            // The 200 extra frames leave time for the level to finish after the last recorded
            // input; the loop ends sooner once the result is no longer "running".
            int frames = (int)G.Input!.LastFrame + 200;
            bool wasOnGround = false;
            float wasVy = 0;
            for (int i = 0; i < frames; i++)
            {
                // Entries of Played from this index on were recorded during the coming frame.
                int before = G.Audio.Played.Count;
                G.Runtime.Frame(GameHarness.FrameTime);
                var hero = GameManager.instance?.player;
                var sounds = hero?.GetComponent<HeroSounds>();
                var body = hero?.GetComponent<Body>();
                // Without a hero the whole frame is skipped: its sounds are not kept, and the
                // previous-frame values stay as they were.
                if (hero is null || sounds is null || body is null) continue;
                // The state is read after the frame has run, so a sound carries the hero's state
                // at the frame's end.
                for (int k = before; k < G.Audio.Played.Count; k++)
                    Heard.Add((G.Runtime.Clock.FrameCount, G.Audio.Played[k], sounds.OnGround, wasOnGround, body.Velocity.Y, wasVy));
                if (hero.ActiveInHierarchy)
                {
                    if (sounds.Sliding) SlidingFrames++;
                    if (G.Audio.IsLooping("wall_slide") != sounds.Sliding) LoopMismatches++;
                    var pm = hero.GetComponent<PlayerMovement>()!;
                    // Works the slide out again from movement and body, so Sliding is tested
                    // against something other than itself. Clinging at a speed of -0.05 does not
                    // count as sliding.
                    bool slidesNow = pm.isWallSliding && body.Velocity.Y < -0.1f && !sounds.OnGround;
                    if (slidesNow != sounds.Sliding) LoopMismatches++;
                }
                // Must follow the recording loop above; updated earlier, WasOnGround would equal
                // OnGround and no landing could show a touch-down.
                wasOnGround = sounds.OnGround;
                wasVy = body.Velocity.Y;
                if (FruitfallGame.Result(G.Runtime).Result != "running") break;
            }
        }

        public IEnumerable<(long Frame, string Sound, bool OnGround, bool WasOnGround, float Vy, float WasVy)> Of(string sound) =>
            Heard.Where(h => h.Sound == sound);
    }

    [Fact]
    public void Level_one_steps_while_running_on_the_ground_and_lands_where_the_hero_comes_down()
    {
        var l = new Listen(1);
        l.Run();
        var steps = l.Of("step").ToList();
        var lands = l.Of("land").ToList();
        // The minimum counts matter because Assert.All passes on an empty list.
        Assert.True(steps.Count > 15, $"{steps.Count} footsteps over the whole level, {lands.Count} landings, result {FruitfallGame.Result(l.G.Runtime)}");
        Assert.All(steps, s => Assert.True(s.OnGround, $"a footstep in the air at frame {s.Frame}"));
        Assert.True(lands.Count > 5, $"{lands.Count} landings over the whole level");
        // Each landing is heard in the frame the hero touches down from the air.
        Assert.All(lands, s => Assert.True(s.OnGround && !s.WasOnGround && s.WasVy < 0, $"a landing at frame {s.Frame} without a touch-down"));
    }

    [Fact]
    public void A_long_fall_lands_louder_than_a_hop()
    {
        var g = new GameHarness(save: IntroSeen());
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        g.Load(FruitfallGame.GamePlay);
        var hero = () => GameManager.instance!.player!;
        Assert.True(g.RunUntil(() => hero().ActiveInHierarchy && hero().GetComponent<HeroSounds>()!.OnGround, 600), "the hero never stood at the spawn");
        g.Frames(30);
        var ground = hero().Transform.Position;

        // Lifts the hero above the same resting point each time and returns the volume of the
        // first landing heard within 150 frames.
        float LandFrom(float height)
        {
            int before = g.Audio.Played.Count;
            hero().Transform.Position = ground + new Vector3(0, height, 0);
            g.Frames(150);
            int at = g.Audio.Played.FindIndex(before, n => n == "land");
            Assert.True(at >= 0, $"no landing heard after a drop of {height} units");
            // Volumes is read as parallel to Played, so one index serves both.
            return g.Audio.Volumes[at];
        }

        float hop = LandFrom(0.4f), fall = LandFrom(7f);
        // If the long fall lands at 1.0, the hop must stay below 0.6.
        Assert.True(hop < fall * 0.6f, $"a hop lands at {hop}, a long fall at {fall}");
        Assert.True(fall <= 1f);
    }

    [Fact]
    public void Level_two_springs_where_the_hero_bounces_on_a_trampoline()
    {
        var l = new Listen(2);
        l.Run();
        var springs = l.Of("trampoline").ToList();
        Assert.NotEmpty(springs);
        // A bounce throws the hero upward in the same step the spring is heard.
        Assert.All(springs, s => Assert.True(s.Vy > 4f, $"a trampoline sound at frame {s.Frame} while the hero moves at {s.Vy} upward"));
    }

    [Fact]
    public void Level_three_hisses_exactly_while_the_hero_slides_down_a_wall()
    {
        var l = new Listen(3);
        l.Run();
        // Guards the zero check below, which would also hold if the hero never slid.
        Assert.True(l.SlidingFrames > 20, $"only {l.SlidingFrames} frames of wall sliding on the gorge's route");
        Assert.Equal(0, l.LoopMismatches);
        Assert.Contains(l.Heard, h => h.Sound == "wall_slide");
    }

    [Fact]
    public void Each_level_part_of_the_game_has_its_own_track()
    {
        var save = new MemorySaveStore();
        string Track(int index)
        {
            save.SetInt(SaveKeys.SelectedLevelNumber, index);
            return SceneAudio.PlayTrack(save);
        }
        // Indexes count from zero, so 0 to 2 are levels one to three. ToArray runs every lookup
        // here, before Chapter is set.
        Assert.Equal(new[] { "meadow", "meadow", "meadow", "caves", "caves", "works", "works", "works", "works", "boss" },
            Enumerable.Range(0, 10).Select(Track).ToArray());
        // The last index, 9, is still selected and gave "boss" above, so "endless" shows that
        // Chapter outranks the selected level.
        save.SetInt(SaveKeys.Chapter, 1);
        Assert.Equal("endless", SceneAudio.PlayTrack(save));
    }

    private static MemorySaveStore IntroSeen()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(SaveKeys.Once, 1);
        return save;
    }
}
