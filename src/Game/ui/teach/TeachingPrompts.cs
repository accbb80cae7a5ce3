using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The levels that teach: levels 1 to 3 and the boss level show each new move in a short prompt in the
/// player's own controls (in touch play, the screen's buttons), where it is first needed, and fade it once the move has been made. Level 1
/// teaches running, the jump and the double jump in turn; level 2 the trampoline, as one comes near;
/// level 3 clinging to a wall, then (while sliding) jumping off it; level 10 the shoot control. Level
/// mode only; a prompt waits while the hero is away (dead, or not yet there) and never shows again once learnt.
/// While the level's pause panel is open the prompt keeps out of sight (it would peek out at the panel's sides).
/// A prompt sits low in the view, over the ground ahead, except the shoot prompt: the arena's floor is where the
/// boss walks and its fire flies, so that one sits under the boss bar, over the arena's stone ceiling, and
/// waits for the level's name card to go from that line first. A hero whose drawn frame crosses a low prompt's line
/// (one falling into a pit under it) shows through: the prompt turns see-through until the hero is out of its line.
/// </summary>
public sealed class TeachingPrompts : Behaviour
{
    public TextLabel? label;

    /// <summary>The level's pause panel.</summary>
    public SceneObject? pausePanel;

    /// <summary>The level's name card, in the line the shoot prompt takes once the card has gone.</summary>
    public LevelNameCard? nameCard;

    /// <summary>Horizontal distance, world units, at which a trampoline ahead brings up its prompt.</summary>
    public const float TrampolineNear = 3.5f;

    public const float FadeSeconds = 0.4f, GapSeconds = 0.6f;

    /// <summary>The low place: the box's bottom edge this far above the view's bottom, virtual pixels.</summary>
    public const float LowAboveBottom = 92;

    /// <summary>The place under the boss bar (which ends 58 px down): the box's top edge this far below the view's top.</summary>
    public const float UnderBossBarTop = 64;

    /// <summary>The prompt's box: as wide as the longest prompt in any language needs, one line of the doubled letters.</summary>
    public static readonly Vector2 BoxSize = new(600, 16);

    /// <summary>How far a low prompt fades while the hero is behind it, and how long that fade (and its return) takes, seconds.</summary>
    public const float BehindAlpha = 0.25f, BehindSeconds = 0.15f;

    /// <summary>Half the hero's drawn frame (32 art pixels), virtual pixels.</summary>
    private const float HeroHalf = 16;

    private static readonly TeachStep[][] steps =
    {
        new[] { TeachStep.Run, TeachStep.Jump, TeachStep.DoubleJump },
        new[] { TeachStep.Trampoline },
        new[] { TeachStep.WallSlide, TeachStep.WallJump },
        Array.Empty<TeachStep>(), Array.Empty<TeachStep>(), Array.Empty<TeachStep>(),
        Array.Empty<TeachStep>(), Array.Empty<TeachStep>(), Array.Empty<TeachStep>(),
        new[] { TeachStep.Shoot },
    };

    private TeachStep[] plan = Array.Empty<TeachStep>();
    private int next;
    private float alpha, gap, clear = 1;
    private bool showing, planned;
    private PlayerMovement? hero;
    private readonly List<Vector3> trampolines = new(8);

    /// <summary>The steps a level teaches, in order (none for most levels).</summary>
    public static IReadOnlyList<TeachStep> StepsOf(int levelIndex) =>
        levelIndex >= 0 && levelIndex < steps.Length ? steps[levelIndex] : Array.Empty<TeachStep>();

    /// <summary>The step on screen (or fading), if any.</summary>
    public TeachStep? Showing => showing ? plan[next] : null;

    protected override void OnFrameTick()
    {
        if (label is null) return;
        label.Shown = pausePanel is null || !pausePanel.ActiveSelf;
        if (!planned)
        {
            var gm = GameManager.instance;
            if (gm is null || !gm.LevelChosen) return;
            planned = true;
            plan = gm.InLevelMode && GameOptions.Hints(Runtime.Save) ? steps.ElementAtOrDefault(gm.currentLevel) ?? Array.Empty<TeachStep>() : Array.Empty<TeachStep>();
            hero = gm.playerMovement;
            FindTrampolines(gm);
            MakeTexts();
        }
        if (hero is null || next >= plan.Length)
        {
            Fade();
            if (alpha <= 0) RestFrameTick();   // nothing left to teach and the last prompt gone
            return;
        }
        var step = plan[next];
        if (Done(step, hero.moves))
        {
            if (showing && alpha > 0) { Fade(); return; }
            showing = false;
            next++;
            gap = GapSeconds;
            return;
        }
        if (gap > 0) { gap -= Clock.DeltaTime; return; }
        bool wanted = hero.Object.ActiveInHierarchy && Wanted(step);
        if (!wanted) { Fade(); return; }
        if (!showing)
        {
            Place(label, step);
            ringed = UnderBossBar(step);
        }
        showing = true;
        MakeText();
        SeeThrough();
        // Tinted as the prompt fades in; once it is fully up the label keeps its tint unless the hero goes behind it.
        if (alpha >= 1) return;
        float before = alpha;
        alpha = MathF.Min(1, alpha + Clock.UnscaledDeltaTime / FadeSeconds);
        if (alpha != before) Tint();
    }

    private int madeFor = -1;
    private InputDevice madeOn;
    private string[] texts = Array.Empty<string>();

    /// <summary>Shows the step's text; the plan's texts are made when the level is planned and again only when the device or a binding changed, so a prompt in play makes nothing.</summary>
    private void MakeText()
    {
        var runtime = Runtime;
        if (madeFor != Controls.VersionIn(runtime) || madeOn != runtime.Input.LastDevice) MakeTexts();
        var text = texts[next];
        if (!ReferenceEquals(label!.Text, text)) label.Text = text;
    }

    private void MakeTexts()
    {
        var c = Controls.For(Runtime);
        madeFor = Controls.VersionIn(Runtime);
        madeOn = c.Device;
        if (texts.Length != plan.Length) texts = new string[plan.Length];
        for (int i = 0; i < plan.Length; i++)
        {
            texts[i] = Text(plan[i], c);
            label!.MakeRoomFor(texts[i].Length);
        }
    }

    /// <summary>Eases the prompt towards see-through while the hero is behind it and back once it is out of the line.</summary>
    private void SeeThrough()
    {
        float target = HeroBehind() ? BehindAlpha : 1f;
        if (clear == target) return;
        float step = Clock.UnscaledDeltaTime / BehindSeconds * (1f - BehindAlpha);
        clear = clear < target ? MathF.Min(target, clear + step) : MathF.Max(target, clear - step);
        Tint();
    }

    /// <summary>Whether the hero's drawn frame crosses the low prompt's line (the box spans nearly the whole view's width).</summary>
    private bool HeroBehind()
    {
        if (ringed || hero is null || !hero.Object.ActiveInHierarchy) return false;
        var graphics = Runtime.Graphics;
        if (graphics.ActiveCamera is null) return false;
        var at = hero.Transform.Position;
        float y = graphics.WorldToScreen(new Vector2(at.X, at.Y)).Y;
        float bottom = graphics.ViewSize.Y - LowAboveBottom, top = bottom - BoxSize.Y;
        return y + HeroHalf > top && y - HeroHalf < bottom;
    }

    private void Fade()
    {
        if (alpha <= 0) return;
        alpha = MathF.Max(0, alpha - Clock.UnscaledDeltaTime / FadeSeconds);
        Tint();
        if (alpha <= 0) label!.Text = "";
    }

    // Under the boss bar the letters lie on the pale stone of the arena's ceiling: an ink ring keeps them reading,
    // fading a little ahead of the letters as the name card's does.
    private bool ringed;

    private void Tint()
    {
        float a = alpha * clear;
        label!.Color = Color.White.WithAlpha(a);
        label.Shadow = Ink.WithAlpha(a);
        label.Outline = ringed ? Ink.WithAlpha(a * a) : Color.Clear;
    }

    private static readonly Color Ink = new(24, 20, 37);

    private static bool Done(TeachStep step, MovesMade m) => step switch
    {
        TeachStep.Run => m.Ran,
        TeachStep.Jump => m.Jumped,
        TeachStep.DoubleJump => m.DoubleJumped,
        TeachStep.Trampoline => m.Bounced,
        TeachStep.WallSlide => m.WallSlid,
        TeachStep.WallJump => m.WallJumped,
        _ => m.Shot,
    };

    private bool Wanted(TeachStep step)
    {
        switch (step)
        {
            case TeachStep.Trampoline:
                var at = hero!.Transform.Position;
                for (int i = 0; i < trampolines.Count; i++)
                    if (MathF.Abs(trampolines[i].X - at.X) <= TrampolineNear && MathF.Abs(trampolines[i].Y - at.Y) <= TrampolineNear) return true;
                return false;
            case TeachStep.WallJump:
                return hero!.isWallSliding;
            case TeachStep.Shoot:
                return nameCard is null || nameCard.Gone;
            default:
                return true;
        }
    }

    /// <summary>Whether a step's prompt sits under the boss bar rather than low in the view.</summary>
    public static bool UnderBossBar(TeachStep step) => step == TeachStep.Shoot;

    /// <summary>Puts the prompt's box where the step's prompt sits (see <see cref="UnderBossBar"/>).</summary>
    public static void Place(TextLabel label, TeachStep step)
    {
        if (UnderBossBar(step)) label.Place(new Vector2(0.5f, 0), new Vector2(0, UnderBossBarTop), BoxSize, new Vector2(0.5f, 0));
        else label.Place(new Vector2(0.5f, 1), new Vector2(0, -LowAboveBottom), BoxSize, new Vector2(0.5f, 1));
    }

    /// <summary>The prompt of a step in the given controls; after a finger on the screen's buttons, one that names those buttons.</summary>
    public static string Text(TeachStep step, Controls c) => c.OnTouch ? TouchText(step) : step switch
    {
        TeachStep.Run => Texts.Format("teach.run", c.Run()),
        TeachStep.Jump => Texts.Format("teach.jump", c.Action(GameAction.Jump)),
        TeachStep.DoubleJump => Texts.Format("teach.double_jump", c.Action(GameAction.Jump)),
        TeachStep.Trampoline => Texts.Get("teach.trampoline"),
        TeachStep.WallSlide => Texts.Get("teach.wall_slide"),
        TeachStep.WallJump => Texts.Format("teach.wall_jump", c.Action(GameAction.Jump)),
        _ => Texts.Format("teach.shoot", c.Action(GameAction.Shoot)),
    };

    private static string TouchText(TeachStep step) => step switch
    {
        TeachStep.Run => Texts.Get("teach.run_touch"),
        TeachStep.Jump => Texts.Get("teach.jump_touch"),
        TeachStep.DoubleJump => Texts.Get("teach.double_jump_touch"),
        TeachStep.Trampoline => Texts.Get("teach.trampoline"),
        TeachStep.WallSlide => Texts.Get("teach.wall_slide"),
        TeachStep.WallJump => Texts.Get("teach.wall_jump_touch"),
        _ => Texts.Get("teach.shoot_touch"),
    };

    private void FindTrampolines(GameManager gm)
    {
        trampolines.Clear();
        if (gm.currentLevel < 0 || gm.currentLevel >= gm.levels.Length || gm.levels[gm.currentLevel] is not SceneObject level) return;
        Collect(level);
    }

    private void Collect(SceneObject o)
    {
        if (o.Tag == Tags.Trampoline) trampolines.Add(o.Transform.Position);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).Object);
    }
}
