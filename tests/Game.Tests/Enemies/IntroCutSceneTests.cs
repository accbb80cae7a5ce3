using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The intro's dialogue and its masked character, each on a small fixture.</summary>
public class IntroCutSceneTests
{
    private const float Frame = 0.01f;
    private const double OneFrame = 0.0151;   // a frame and a half of slack on measured times

    /// <summary>A cut-scene object with the dialogue, its human, three emotes and a label; inactive until <see cref="Play"/>.</summary>
    private sealed class Dialogue
    {
        public readonly Runtime Rt = new(new RuntimeOptions());
        public readonly SceneObject Cut = new("cut scene");
        public readonly SceneObject Human, Happy, Broken, Angry;
        public readonly TextLabel Label;
        public readonly IntroController Controller;

        /// <summary>What the scene showed at each frame: game time since the dialogue started, label, human, the emote shown.</summary>
        public readonly List<(double t, string text, bool human, string emote)> Log = new();

        public Dialogue(string first, string second, float angryTalkTime)
        {
            Human = Cut.AddChild(new SceneObject("human"));
            Happy = Cut.AddChild(new SceneObject("happy"));
            Broken = Cut.AddChild(new SceneObject("broken"));
            Angry = Cut.AddChild(new SceneObject("angry"));
            Happy.SetActive(false);
            Broken.SetActive(false);
            Angry.SetActive(false);
            Label = Cut.AddChild(new SceneObject("label")).AddComponent(new TextLabel());
            Label.Text = "left over";
            Controller = Cut.AddComponent(new IntroController
            {
                hooman = Human,
                playerHappyTalk_String = first,
                playerAngryTalk_String = second,
                playerTalkText = Label,
                emote_Happy = Happy,
                emoteBroken = Broken,
                emoteAngry = Angry,
                angryTalkTime = angryTalkTime,
            });
            Cut.SetActive(false);
            Rt.Add(Cut);
            Rt.Frame(Frame);
        }

        /// <summary>Activates the cut scene and logs <paramref name="seconds"/> of frames; time 0 is the frame its start runs in.</summary>
        public Dialogue Play(float seconds)
        {
            Cut.SetActive(true);
            double? t0 = null;
            for (int i = 0; i < (int)(seconds / Frame); i++)
            {
                Rt.Frame(Frame);
                t0 ??= Rt.Clock.GameTime;
                string emote = Happy.ActiveSelf ? "happy" : Broken.ActiveSelf ? "broken" : Angry.ActiveSelf ? "angry" : "none";
                if ((Happy.ActiveSelf ? 1 : 0) + (Broken.ActiveSelf ? 1 : 0) + (Angry.ActiveSelf ? 1 : 0) > 1) emote = "several";
                Log.Add((Rt.Clock.GameTime - t0.Value, Label.Text, Human.ActiveSelf, emote));
            }
            return this;
        }

        /// <summary>The time of the first logged frame that meets <paramref name="when"/>.</summary>
        public double First(Func<(double t, string text, bool human, string emote), bool> when) =>
            Log.First(when).t;
    }

    [Fact]
    public void A_ten_letter_line_is_typed_in_0_8_s_then_the_human_the_broken_and_the_angry_emote_follow()
    {
        var d = new Dialogue("ABCDEFGHIJ", "XY", angryTalkTime: 2).Play(6);

        Assert.Equal("", d.Log[0].text);                       // cleared at the start, nothing typed yet
        Assert.False(d.Log[0].human);
        Assert.Equal("happy", d.Log[0].emote);
        double first = d.First(e => e.text == "A");
        Assert.Equal(Frame, first, OneFrame);                  // the wait of 0 lasts one frame
        Assert.Equal(first + 0.72, d.First(e => e.text == "ABCDEFGHIJ"), OneFrame);
        double human = d.First(e => e.human);
        Assert.Equal(first + 0.8, human, OneFrame);
        double broken = d.First(e => e.emote == "broken");
        Assert.Equal(human + IntroController.BrokenAfter, broken, OneFrame);
        double angry = d.First(e => e.emote == "angry");
        Assert.Equal(broken + IntroController.AngryAfter, angry, OneFrame);
        Assert.Equal("", d.Log.First(e => e.t >= angry).text);  // the label is cleared with the angry emote
        Assert.Equal(angry + 2, d.First(e => e.text == "X"), OneFrame);
        Assert.Equal("XY", d.Log[^1].text);                    // the second line stays on the label
        Assert.True(d.Log[^1].human);
    }

    [Fact]
    public void The_label_builds_up_one_letter_per_step_and_the_emotes_only_go_forwards()
    {
        var d = new Dialogue("HELLO", "GRR", angryTalkTime: 0.5f).Play(5);

        var texts = d.Log.Select(e => e.text).Distinct().ToList();
        Assert.Equal(new[] { "", "H", "HE", "HEL", "HELL", "HELLO", "G", "GR", "GRR" }, texts.Where(t => t != "").Prepend("").ToArray());
        // Each letter stays on for the 0.08 s wait.
        double third = d.First(e => e.text == "HEL");
        Assert.Equal(IntroController.LetterTime, d.First(e => e.text == "HELL") - third, OneFrame);
        var emotes = d.Log.Select(e => e.emote).Distinct().ToArray();
        Assert.Equal(new[] { "happy", "broken", "angry" }, emotes);   // never two at once, never back
    }

    [Fact]
    public void An_empty_first_line_shows_the_human_on_the_frame_after_the_start()
    {
        var d = new Dialogue("", "OK", angryTalkTime: 0).Play(3);
        Assert.False(d.Log[0].human);
        Assert.True(d.Log[1].human);
        Assert.Equal(d.Log[1].t + IntroController.BrokenAfter, d.First(e => e.emote == "broken"), OneFrame);
    }

    [Fact]
    public void Hiding_the_cut_scene_stops_the_dialogue_where_it_was()
    {
        var d = new Dialogue("ABCDEFGHIJ", "XY", angryTalkTime: 0).Play(0.3f);
        string typed = d.Label.Text;
        Assert.InRange(typed.Length, 2, 9);
        d.Cut.SetActive(false);
        for (int i = 0; i < 300; i++) d.Rt.Frame(Frame);
        Assert.Equal(typed, d.Label.Text);
        Assert.False(d.Human.ActiveSelf);
    }

    /// <summary>A floor with the given tag and the masked character falling onto it from 1 unit up.</summary>
    private sealed class Walker
    {
        public readonly Runtime Rt = new(new RuntimeOptions());
        public readonly CutSceneMaskDude Dude;
        public readonly Body Body;
        public readonly AnimationController Anim;

        public Walker(string floorTag, float moveSpeed = 1f)
        {
            var floor = new SceneObject("floor", floorTag);
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider { Size = new Vector2(40, 1) });
            Rt.Add(floor);
            var o = new SceneObject("masked");
            o.Transform.Position = new Vector3(0, 1, 0);
            Body = o.AddComponent(new Body { FixedRotation = true });
            o.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.3f) });
            var clip = new AnimationClip("x", new[] { new Sprite("x", new Texture("x.png"), new RectF(0, 0, 1, 1), Vector2.Zero, 64) }, 0.1f, true);
            Anim = o.AddComponent(new AnimationController(new AnimationGraph("idle", clip).Bool(CutSceneMaskDude.Move)));
            Dude = o.AddComponent(new CutSceneMaskDude { rb2D = Body, enemyAnimator = Anim, moveSpeed = moveSpeed });
            Rt.Add(o);
        }

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) Rt.Frame(0.02f);
        }
    }

    [Fact]
    public void The_masked_character_falls_straight_until_it_lands_on_ground_then_walks_right()
    {
        var w = new Walker(Tags.Ground);
        w.Steps(10);
        Assert.False(w.Dude.move);
        Assert.Equal(0f, w.Body.Velocity.X);
        Assert.True(w.Body.Velocity.Y < 0, "it falls freely");
        Assert.False(w.Anim.GetBool(CutSceneMaskDude.Move));
        w.Steps(60);
        Assert.True(w.Dude.move);
        Assert.True(w.Anim.GetBool(CutSceneMaskDude.Move));
        float x = w.Dude.Transform.Position.X;
        w.Steps(50);
        Assert.Equal(1f, w.Dude.Transform.Position.X - x, 1);   // a unit a second to the right
    }

    [Fact]
    public void Landing_on_anything_but_ground_does_not_start_the_walk()
    {
        var w = new Walker(Tags.Wall);
        w.Steps(120);
        Assert.False(w.Dude.move);
        Assert.False(w.Anim.GetBool(CutSceneMaskDude.Move));
        Assert.Equal(0f, w.Dude.Transform.Position.X, 3);
    }

    [Fact]
    public void At_move_speed_2_it_walks_at_2_and_doubles_its_vertical_speed_every_frame_tick()
    {
        var w = new Walker(Tags.Ground, moveSpeed: 2f);
        w.Steps(80);
        Assert.True(w.Dude.move);
        Assert.Equal(2f, w.Body.Velocity.X, 3);
        // Frames too short for a physics step: only the frame ticks touch the velocity.
        w.Body.Velocity = new Vector2(0, 0.25f);
        w.Rt.Frame(0.001f);
        Assert.Equal(new Vector2(2, 0.5f), w.Body.Velocity);
        w.Rt.Frame(0.001f);
        Assert.Equal(new Vector2(2, 1f), w.Body.Velocity);
    }
}
