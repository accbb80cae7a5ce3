using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The animation states of the level objects, declared next to their sheet.</summary>
public static class LevelObjectArt
{
    public const string Sheet = "sprites/objects.json";
    public const string JumpTrigger = "Jump";

    /// <summary>Sheet clip names of the fruit kinds, in the order of <see cref="ItemBonus.Item"/>.</summary>
    private static readonly string[] fruitClips = { "apple", "cherries", "banana", "kiwi", "melon", "orange", "pineapple", "strawberry" };

    public static string FruitClip(ItemBonus.Item kind) => fruitClips[(int)kind];

    /// <summary>A fruit bobs in its idle loop.</summary>
    public static AnimationGraph Fruit(SpriteSheet sheet, ItemBonus.Item kind)
    {
        var clip = FruitClip(kind);
        return new AnimationGraph(clip, sheet.Clip(clip));
    }

    /// <summary>The pickup burst: one state, played from the start each time a pooled copy is shown.</summary>
    public static AnimationGraph PickupEffect(SpriteSheet sheet) => new("collected", sheet.Clip("collected"));

    /// <summary>
    /// A flag idles until "Play": the start pennant flutters once, the checkpoint flag is raised and then
    /// keeps waving, the finish flag celebrates once. The art is drawn <paramref name="liftPx"/> content pixels
    /// above the flag's position.
    /// </summary>
    public static AnimationGraph Flag(SpriteSheet sheet, FlagStartEndCheckPoints.Item kind, float liftPx = 0)
    {
        string prefix = kind switch
        {
            FlagStartEndCheckPoints.Item.StartingPoint => "start",
            FlagStartEndCheckPoints.Item.SaveCheckPoint => "checkpoint",
            _ => "finish",
        };
        AnimationClip Clip(string name) => Lifted(sheet.Clip(name), liftPx);
        var g = new AnimationGraph("idle", Clip(prefix + "_idle"))
            .State("play", Clip(prefix + "_play"))
            .Trigger(FlagStartEndCheckPoints.PlayTrigger);
        g.From("idle", "play").WhenTrigger(FlagStartEndCheckPoints.PlayTrigger);
        if (kind == FlagStartEndCheckPoints.Item.SaveCheckPoint)
        {
            g.State("waving", Clip("checkpoint_waving"));
            g.From("play", "waving").WhenFinished();
        }
        else
        {
            g.From("play", "idle").WhenFinished();
        }
        return g;
    }

    /// <summary>The clip with every frame drawn <paramref name="px"/> pixels higher over its object's position.</summary>
    private static AnimationClip Lifted(AnimationClip clip, float px)
    {
        if (px == 0) return clip;
        var frames = new Sprite[clip.Frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            var f = clip.Frames[i];
            frames[i] = new Sprite(f.Name, f.Texture, f.Rect, f.Pivot + new System.Numerics.Vector2(0, px), f.PixelsPerUnit, f.Slice, f.Advance);
        }
        var lifted = new AnimationClip(clip.Name, frames, clip.FrameTime, clip.Loop);
        foreach (var (frame, method) in clip.Events) lifted = lifted.WithEvent(frame, method);
        return lifted;
    }

    /// <summary>The trampoline squashes and springs on "Jump", again from the start on a quick second bounce.</summary>
    public static AnimationGraph Trampoline(SpriteSheet sheet)
    {
        var g = new AnimationGraph("idle", sheet.Clip("trampoline_idle"))
            .State("jump", sheet.Clip("trampoline_jump"))
            .Trigger(JumpTrigger);
        g.FromAny("jump").WhenTrigger(JumpTrigger).AllowingRestart();
        g.From("jump", "idle").WhenFinished();
        return g;
    }
}
