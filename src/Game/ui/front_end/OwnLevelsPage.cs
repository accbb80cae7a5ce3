using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The MY LEVELS page of the level selection: the maps of the player's own from the save folder's levels
/// folder, looked at afresh each time it opens, a page of rows at a time. A map that plays is a button that
/// starts it; a broken one shows its one-line error in its place. Built by <see cref="OwnLevelsPanel"/>.
/// </summary>
public sealed class OwnLevelsPage : Behaviour
{
    public const int RowsPerPage = 7;

    public UiButton[] rowButtons = Array.Empty<UiButton>();
    public TextLabel[] rowTexts = Array.Empty<TextLabel>();
    public TextLabel[] rowErrors = Array.Empty<TextLabel>();
    public TextLabel? pageLabel, emptyLabel;
    public UiButton? previous, next;

    /// <summary>The widest text a row shows, in font pixels at scale 1 (longer errors are cut with "...").</summary>
    public int rowTextWidth = 500;

    /// <summary>What the page starts a map with; the front end's own way into play unless a test sets another.</summary>
    public Action<OwnLevel>? play;

    private IReadOnlyList<OwnLevel> levels = [];
    private int page;

    /// <summary>The maps as last looked at.</summary>
    public IReadOnlyList<OwnLevel> Levels => levels;

    protected override void OnActivate()
    {
        if (Object.Runtime is null) return;
        levels = FruitfallGame.OwnLevelsOf(Runtime);
        page = 0;
        var checker = FruitfallGame.ContentOf(Runtime).ProofChecker;
        if (checker is not null)
            foreach (var (level, key) in OwnLevelProofs.Unchecked(Runtime.Save, levels)) checker.Check(level, key);
        shownKept = checker?.Kept ?? 0;
        Show();
    }

    private int shownKept;

    /// <summary>A proof that finished while the page is open shows at once.</summary>
    protected override void OnFrameTick()
    {
        var checker = FruitfallGame.ContentOf(Runtime).ProofChecker;
        if (checker is null || checker.Kept == shownKept) return;
        shownKept = checker.Kept;
        Show();
    }

    public void Open() => Object.SetActive(true);

    public void Close()
    {
        SharedContentHandler.Live?.PlayButtonSound();
        Object.SetActive(false);
    }

    public void Turn(int by)
    {
        int pages = Math.Max(1, (levels.Count + RowsPerPage - 1) / RowsPerPage);
        page = Math.Clamp(page + by, 0, pages - 1);
        Show();
    }

    /// <summary>Plays the map shown on row <paramref name="row"/> of the page, if it plays.</summary>
    public void Choose(int row)
    {
        int i = page * RowsPerPage + row;
        if (i < 0 || i >= levels.Count || !levels[i].Ok) return;
        var level = levels[i];
        AnalyticsHelper.FireEvent(OwnLevelSelectedEvent);
        if (play is not null)
        {
            play(level);
            return;
        }
        FruitfallGame.PlayOwnLevel(Runtime, level);
        SharedContentHandler.Live?.Go_To_GamePlay_From_LevelSelection();
    }

    public const string OwnLevelSelectedEvent = "MyLevel_Selected";

    private void Show()
    {
        int pages = Math.Max(1, (levels.Count + RowsPerPage - 1) / RowsPerPage);
        for (int r = 0; r < rowButtons.Length; r++)
        {
            int i = page * RowsPerPage + r;
            bool shown = i < levels.Count;
            var level = shown ? levels[i] : null;
            rowButtons[r].Object.SetActive(shown && level!.Ok);
            rowErrors[r].Object.SetActive(shown && !level!.Ok);
            if (level is null) continue;
            if (level.Ok)
                rowTexts[r].Text = Fit(Texts.Format(ProofStatus(level), level.Title.ToUpperInvariant(), level.File) + BestTimeOf(level), 1);
            else
                rowErrors[r].Text = Fit(Texts.Format("my_levels.broken", level.Error ?? ""), 1);
        }
        emptyLabel?.Object.SetActive(levels.Count == 0);
        previous?.Object.SetActive(page > 0);
        next?.Object.SetActive(page < pages - 1);
        if (pageLabel is not null) pageLabel.Text = pages > 1 ? Texts.Format("my_levels.page", page + 1, pages) : "";
    }

    /// <summary>"   BEST 0:41.20" once the map has a best time, else nothing.</summary>
    private string BestTimeOf(OwnLevel level)
    {
        int best = new OwnLevelRecords(level).BestTime(Runtime.Save);
        return best > 0 ? "   " + Texts.Format("my_levels.best", Records.TimeText(best)) : "";
    }

    /// <summary>The row's text key: a map its maker's proof run beat says so.</summary>
    private string ProofStatus(OwnLevel level) =>
        OwnLevelProofs.BeatenByMaker(Runtime.Save, level) ? "my_levels.row_beaten" : "my_levels.row";

    private string Fit(string text, int scale)
    {
        var font = rowTexts.Length > 0 ? rowTexts[0].Font : null;
        if (font is null || font.Measure(text) * scale <= rowTextWidth) return text;
        int keep = text.Length;
        while (keep > 0 && font.Measure(string.Concat(text.AsSpan(0, keep), "...")) * scale > rowTextWidth) keep--;
        return string.Concat(text.AsSpan(0, keep), "...");
    }
}
