using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The intro cut scene's pictures: the orchard keeper, the masked thief, the emotes and the speech bubble.</summary>
public static class IntroArt
{
    public const string Sheet = "sprites/intro.json";

    /// <summary>The thief drifts down under his leaf, and scampers off once "Move" is set on landing.</summary>
    public static AnimationGraph Thief(SpriteSheet sheet)
    {
        var g = new AnimationGraph("float", sheet.Clip("thief_float"))
            .State("run", sheet.Clip("thief_run"))
            .Bool(CutSceneMaskDude.Move);
        g.From("float", "run").WhenBool(CutSceneMaskDude.Move, true);
        return g;
    }

    /// <summary>A picture that just loops its one clip.</summary>
    public static AnimationGraph Loop(SpriteSheet sheet, string clip) => new(clip, sheet.Clip(clip));
}
