using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The hero's animation states, driven by the movement parameters.</summary>
public static class PlayerArt
{
    public const string Sheet = "sprites/player.json";

    public const string Move = "Move";
    public const string Jump = "Jump";
    public const string Fall = "Fall";
    public const string WallSlide = "WallSlide";
    public const string Idle = "Idle";

    public static AnimationGraph Graph(GameContent content)
    {
        var sheet = content.Sheet(Sheet);
        var g = new AnimationGraph("idle", sheet.Clip("idle"))
            .State("run", sheet.Clip("run"))
            .State("jump", sheet.Clip("jump"))
            .State("fall", sheet.Clip("fall"))
            .State("double_jump", sheet.Clip("double_jump"))
            .State("wall_slide", sheet.Clip("wall_slide"))
            .Bool(Move).Bool(Jump).Bool(Fall).Bool(WallSlide).Trigger(Idle);
        // Landing ("Idle") is a one-frame event: a landing while already idle must not linger and fire mid-air later.
        g.DropUnusedTriggers = true;

        g.FromAny("wall_slide").WhenBool(WallSlide, true);
        g.From("wall_slide", "jump").WhenBool(WallSlide, false).WhenBool(Jump, true);
        g.From("wall_slide", "idle").WhenBool(WallSlide, false);

        g.From("idle", "jump").WhenBool(Jump, true);
        g.From("idle", "fall").WhenBool(Fall, true);
        g.From("idle", "run").WhenBool(Move, true);
        g.From("run", "jump").WhenBool(Jump, true);
        g.From("run", "fall").WhenBool(Fall, true);
        g.From("run", "idle").WhenBool(Move, false);

        g.From("jump", "fall").WhenBool(Fall, true);
        g.From("jump", "idle").WhenTrigger(Idle);
        // A jump made while falling is the second one: it spins.
        g.From("fall", "double_jump").WhenBool(Jump, true);
        g.From("fall", "idle").WhenTrigger(Idle);
        g.From("double_jump", "fall").WhenBool(Fall, true);
        g.From("double_jump", "idle").WhenTrigger(Idle);
        return g;
    }
}
