using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// The player's own levels: maps in the save folder's levels folder, listed on the MY LEVELS page (a broken
/// one with its error), played as the level they name without touching that level's progress.
/// </summary>
public sealed class OwnLevelsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fruitfall-own-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Levels => Directory.CreateDirectory(Path.Combine(folder, OwnLevels.FolderName)).FullName;

    /// <summary>A copy of one of the game's levels as a player's map (its "../tiles/terrain.tsj" read as if it sat in the content folder's levels).</summary>
    private string CopyOfLevel(int level, string name, string? extraProperty = null)
    {
        var text = File.ReadAllText(Path.Combine(GameHarness.ContentRoot, "levels", $"level{level:00}.tmj"));
        // The map's own properties come last in the file, after its layers and theirs.
        if (extraProperty is not null)
        {
            int at = text.LastIndexOf("\"properties\": [", StringComparison.Ordinal) + "\"properties\": [".Length;
            text = text.Insert(at, extraProperty + ",");
        }
        var path = Path.Combine(Levels, name);
        File.WriteAllText(path, text);
        return path;
    }

    private string Broken(string name, string text)
    {
        var path = Path.Combine(Levels, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_good_map_and_broken_ones_are_all_listed_the_broken_with_a_one_line_error_naming_the_file()
    {
        CopyOfLevel(1, "orchard.tmj");
        Broken("cut.tmj", "{\"width\": 3");
        Broken("empty.tmj", "");
        Broken("nothing.tmj", "{\"type\": \"map\", \"width\": 4, \"height\": 4, \"tilewidth\": 16, \"tileheight\": 16, \"layers\": []}");
        File.WriteAllText(Path.Combine(Levels, "notes.txt"), "not a map");

        var found = OwnLevels.Find(GameHarness.ContentRoot, Levels);

        Assert.Equal(["cut.tmj", "empty.tmj", "nothing.tmj", "orchard.tmj"], found.Select(l => l.File));
        var good = found.Single(l => l.Ok);
        Assert.Equal(("orchard.tmj", "Orchard Run", 1), (good.File, good.Title, good.Level));
        foreach (var bad in found.Where(l => !l.Ok))
        {
            Assert.False(string.IsNullOrWhiteSpace(bad.Error));
            Assert.DoesNotContain('\n', bad.Error!);
            Assert.DoesNotContain(folder, bad.Error!);
            Assert.StartsWith(bad.File, bad.Error!);
        }
    }

    [Fact]
    public void No_levels_folder_lists_nothing()
    {
        Assert.Empty(OwnLevels.Find(GameHarness.ContentRoot, Path.Combine(folder, "missing")));
        Assert.Empty(OwnLevels.Find(GameHarness.ContentRoot, null));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData("{\"name\": \"level\", \"type\": \"int\", \"value\": 6}", 6)]
    [InlineData("{\"name\": \"level\", \"type\": \"int\", \"value\": 40}", 10)]
    [InlineData("{\"name\": \"level\", \"type\": \"int\", \"value\": -3}", 1)]
    public void A_map_plays_as_the_level_its_level_property_names_read_in_range(string? property, int level)
    {
        CopyOfLevel(1, "mine.tmj", property);
        Assert.Equal(level, Assert.Single(OwnLevels.Find(GameHarness.ContentRoot, Levels)).Level);
    }

    [Fact]
    public void The_hash_follows_the_file_so_a_changed_map_is_a_new_map()
    {
        var path = CopyOfLevel(1, "mine.tmj");
        var before = OwnLevels.HashOf(path);
        Assert.Equal(before, OwnLevels.HashOf(path));
        File.AppendAllText(path, " ");
        Assert.NotEqual(before, OwnLevels.HashOf(path));
    }

    private const string LevelsButton = "click 220 230", MyLevelsButton = "click 320 334", FirstRow = "click 320 {0}";

    /// <summary>A player's save that has played level 1 once, for one star, with the intro seen.</summary>
    private static MemorySaveStore PlayedOnce()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(SaveKeys.Stars(0), 1);
        save.SetInt(SaveKeys.TotalUnlockedLevels, 1);
        save.SetInt(SaveKeys.Once, 1);
        return save;
    }

    private GameHarness Menu(string script, MemorySaveStore save)
    {
        var g = new GameHarness(script, save);
        FruitfallGame.ContentOf(g.Runtime).OwnLevelsFolder = Levels;
        g.Load(FruitfallGame.MainMenu);
        return g;
    }

    [Fact]
    public void The_good_map_plays_from_the_my_levels_page_wins_without_next_and_leaves_level_ones_stars_as_they_were()
    {
        Broken("broken.tmj", "{\"width\": 3");
        CopyOfLevel(1, "good.tmj");
        // The rows: the broken map first (by name), then the good one.
        float goodRow = 360 / 2f - (44 + OwnLevelsPage.RowsPerPage * 30 + 60) / 2f + 44 + 30 + 12;
        string clicks = $"10 {LevelsButton}\n60 {MyLevelsButton}\n100 {string.Format(FirstRow, (int)goodRow)}\n";

        // First the menu alone: the frame at which play begins.
        var probe = Menu(clicks, PlayedOnce());
        Assert.True(probe.RunUntil(() => probe.Runtime.Scenes.Current == FruitfallGame.GamePlay, 600), "the good map's row starts play");
        long start = probe.Runtime.Clock.FrameCount + 1;

        // Then the same clicks followed by level 1's completion input from that frame.
        var route = File.ReadAllLines(Path.Combine(GameHarness.ContentRoot, "replays", "level01.input"))
            .Select(l => l.Split(' ', 2))
            .Where(w => w.Length == 2 && long.TryParse(w[0], out _))
            .Select(w => $"{long.Parse(w[0]) + start} {w[1]}");
        var save = PlayedOnce();
        var g = Menu(clicks + string.Join('\n', route) + "\n", save);
        bool over = g.RunUntil(() => g.Runtime.Scenes.Current == FruitfallGame.GamePlay && FruitfallGame.Result(g.Runtime).Result != "running", 4000);

        var result = FruitfallGame.Result(g.Runtime);
        Assert.True(over, $"still running at frame {result.Frame}, the hero at x = {result.PlayerX}");
        Assert.Equal("won", result.Result);
        Assert.True(GameManager.instance!.playingOwnMap);
        Assert.Equal(2, result.Stars);                       // the win shows its stars …
        Assert.Equal(1, save.GetInt(SaveKeys.Stars(0)));     // … but level 1 keeps its own
        Assert.Equal(1, save.GetInt(SaveKeys.TotalUnlockedLevels));
        Assert.False(UIManager.instance!.nextButton!.Object.ActiveSelf, "no NEXT after a map of the player's own");

        // Its records are its own, kept by the map's hash; level 1 keeps none from it.
        var own = new OwnLevelRecords(OwnLevels.Read(GameHarness.ContentRoot, Path.Combine(Levels, "good.tmj")));
        Assert.True(own.BestTime(save) > 0, "the map's best time is kept");
        Assert.Equal(2, own.BestStars(save));
        foreach (var key in new[] { RecordKeys.BestTime(0), RecordKeys.BestStars(0), RecordKeys.Deaths(0), RecordKeys.Assisted(0) })
            Assert.False(save.HasKey(key), $"{key} is level 1's, not the map's");

        // Home again, level 1 is the game's own once more.
        g.Load(FruitfallGame.MainMenu);
        g.Frames(2);
        var content = FruitfallGame.ContentOf(g.Runtime);
        Assert.Null(content.OwnMap);
        Assert.Equal(Path.Combine(GameHarness.ContentRoot, "levels", "level01.tmj"), content.LevelPath(0));
    }

    [Fact]
    public void A_broken_row_starts_nothing()
    {
        Broken("broken.tmj", "{\"width\": 3");
        var g = Menu("10 " + LevelsButton + "\n60 " + MyLevelsButton + "\n", PlayedOnce());
        g.Frames(80);
        var page = LevelSelection.instance!.ownLevels!;
        Assert.True(page.Object.ActiveSelf);
        Assert.False(Assert.Single(page.Levels).Ok);
        Assert.False(page.rowButtons[0].Object.ActiveSelf);
        Assert.True(page.rowErrors[0].Object.ActiveSelf);
        page.Choose(0);
        g.Frames(120);
        Assert.Equal(FruitfallGame.MainMenu, g.Runtime.Scenes.Current);
    }

    /// <summary>Keeps what it is asked for; the test plays the part of the background run and says how it went.</summary>
    private sealed class HeldProofs : IProofChecker
    {
        public readonly List<(OwnLevel level, string key)> Asked = new();
        public int Kept { get; set; }
        public void Check(OwnLevel level, string key) => Asked.Add((level, key));
    }

    [Fact]
    public void Opening_the_page_asks_for_each_new_proof_and_a_won_one_shows_beaten_by_its_maker()
    {
        var map = CopyOfLevel(1, "good.tmj");
        File.Copy(Path.Combine(GameHarness.ContentRoot, "replays", "level01.input"), Path.ChangeExtension(map, ".input"));
        CopyOfLevel(2, "plain.tmj");     // no proof: nothing to ask
        var save = PlayedOnce();
        var g = Menu("10 " + LevelsButton + "\n60 " + MyLevelsButton + "\n", save);
        var proofs = new HeldProofs();
        FruitfallGame.ContentOf(g.Runtime).ProofChecker = proofs;
        g.Frames(80);

        var page = LevelSelection.instance!.ownLevels!;
        var (level, key) = Assert.Single(proofs.Asked);
        Assert.Equal("good.tmj", level.File);
        Assert.DoesNotContain(Texts.Get("my_levels.row_beaten").Split(' ')[^1], page.rowTexts[0].Text);

        save.SetInt(key, OwnLevelProofs.Won);
        proofs.Kept = 1;
        g.Frames(1);
        Assert.EndsWith("BEATEN BY ITS MAKER", page.rowTexts[0].Text);

        // Opened again, a proof with a result is not asked for again.
        page.Close();
        page.Open();
        g.Frames(1);
        Assert.Single(proofs.Asked);
    }

    [Fact]
    public void A_death_on_a_players_map_counts_for_the_map_not_for_the_level_it_plays_as()
    {
        CopyOfLevel(1, "good.tmj");
        var save = PlayedOnce();
        var g = new GameHarness("0 right+\n", save);
        var content = FruitfallGame.ContentOf(g.Runtime);
        content.OwnLevelsFolder = Levels;
        var map = Assert.Single(FruitfallGame.OwnLevelsOf(g.Runtime));
        FruitfallGame.PlayOwnLevel(g.Runtime, map);
        g.Load(FruitfallGame.GamePlay);
        var own = new OwnLevelRecords(map);
        Assert.True(g.RunUntil(() => own.Deaths(save) > 0, 1500), "running right into the first pit is a death");
        Assert.Equal(0, Records.Deaths(save, 0));
    }
}
