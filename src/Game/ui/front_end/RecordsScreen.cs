using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The records screen: for each of the ten levels its best time, best stars, deaths and whether the best time
/// was set with an assist, and the totals under them. Filled from the saved records each time it opens; BACK
/// (Esc, Backspace, pad B, Enter, or a click) closes it.
/// </summary>
public sealed class RecordsScreen : Behaviour
{
    public TextLabel?[] timeLabels = Array.Empty<TextLabel?>();
    public TextLabel?[] deathLabels = Array.Empty<TextLabel?>();
    public TextLabel?[] assistLabels = Array.Empty<TextLabel?>();

    /// <summary>Per level, the parent of its three lit stars (in order).</summary>
    public SceneObject?[] starRows = Array.Empty<SceneObject?>();
    public TextLabel? totalTime, totalStars, totalDeaths;

    public void Open()
    {
        Object.SetActive(true);
        Fill();
    }

    public void Close()
    {
        SharedContentHandler.Live?.PlayButtonSound();
        Object.SetActive(false);
    }

    /// <summary>Writes every cell from the saved records.</summary>
    public void Fill()
    {
        var save = Runtime.Save;
        for (int i = 0; i < GameContent.LevelCount; i++)
        {
            int best = Records.BestTime(save, i);
            Set(At(timeLabels, i), Records.TimeText(best));
            Set(At(deathLabels, i), Records.Deaths(save, i).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Set(At(assistLabels, i), Records.Assisted(save, i) ? Texts.Get("records.assisted_mark") : "");
            if (At(starRows, i) is { } row)
            {
                int stars = Records.BestStars(save, i);
                for (int s = 0; s < row.Transform.ChildCount; s++) row.Transform.GetChild(s).Object.SetActive(s < stars);
            }
        }
        Set(totalTime, Records.TimeText(Records.TotalBestTime(save)));
        Set(totalStars, Texts.Format("records.stars_of", Records.TotalStars(save).ToString(System.Globalization.CultureInfo.InvariantCulture),
            (GameContent.LevelCount * SavedProgress.MaxStars).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Set(totalDeaths, Records.TotalDeaths(save).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static T? At<T>(T?[] array, int i) where T : class => i < array.Length ? array[i] : null;

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
