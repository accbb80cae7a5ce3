using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A line over every screen for a few seconds of real time, through scene changes: on the first screen, that
/// the saved progress could not be used and where the old file was kept; after F12, where the screenshot went.
/// A new notice takes the place of the one showing.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const float ShowSeconds = 8f;
    /// <summary>How long a short notice (a screenshot saved) stays, s.</summary>
    public const float ShortSeconds = 3f;
    public const int SortOrder = 1000;
    private static readonly Color Ink = new(24, 20, 37);
    private static readonly Color Band = new(24, 20, 37, 210);
    private static readonly Color Warm = new(255, 214, 120);

    /// <summary>The text shown (for tests).</summary>
    public string Text { get; private set; } = "";

    /// <summary>Adds the notice to the scene being built if the store has one to give.</summary>
    public static SaveNotice? ShowIfAny(Runtime runtime, GameContent content)
    {
        var problem = runtime.Save.TakeProblem();
        if (problem is null) return null;
        var text = Texts.Get(problem.Link ? "notice.save_link" : problem.Unreadable ? "notice.save_unreadable" : "notice.save_damaged") + "\n"
            + (problem.KeptAs is { } kept ? Texts.Format("notice.save_kept_as", kept) : Texts.Get("notice.save_not_saved"));
        return Show(runtime, content, text, ShowSeconds);
    }

    /// <summary>Shows <paramref name="text"/> at the top of the screen for <paramref name="seconds"/> of real time.</summary>
    public static SaveNotice Show(Runtime runtime, GameContent content, string text, float seconds)
    {
        for (int i = 0; i < runtime.Objects.Count; i++)
            if (runtime.Objects[i].GetComponent<SaveNotice>() is { } old && !old.Object.IsDestroyed) old.Object.Destroy();
        var root = new SceneObject("Save Notice");
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        var band = root.AddChild(new SceneObject("Band"));
        band.AddComponent(new UiImage { Color = Band })
            .Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(Math.Min(content.Font.Measure(text) + 24, 620), 12 + content.Font.LineHeight * content.Font.LineCount(text)), new Vector2(0.5f, 0));
        band.AddChild(new SceneObject("Text")).AddComponent(new TextLabel(content.Font, text, 1) { Color = Warm, Shadow = Ink }).Fill(6);
        var notice = root.AddComponent(new SaveNotice { Text = text, seconds = seconds });
        runtime.Add(root);
        runtime.KeepAcrossScenes(root);
        return notice;
    }

    private float seconds = ShowSeconds;

    protected override void OnStart() => StartSequence(GoAfterAWhile());

    private IEnumerator<Wait> GoAfterAWhile()
    {
        yield return new RealWait(seconds);
        Object.Destroy();
    }
}
