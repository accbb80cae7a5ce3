using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>A settings file the game could not use is named to the player on the first screen, once.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fruitfall-notice-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void The_first_screen_names_the_kept_file_and_the_notice_follows_into_the_menu_then_goes()
    {
        File.WriteAllText(Path.Combine(folder.FullName, FileSaveStore.FileName), "{ \"Stars0\": 3, oops");
        var store = new FileSaveStore(folder.FullName, new Log());
        var g = new GameHarness(save: store);
        g.Load(FruitfallGame.Splash);
        g.Frames(1);

        var notice = Assert.Single(g.Runtime.Objects, o => o.Name == "Save Notice" && o.ActiveInHierarchy);
        var text = notice.GetRequiredComponent<SaveNotice>().Text;
        Assert.Contains("settings.json.broken-1", text);
        var label = new List<TextLabel>();
        notice.GetComponentsInChildren(label);
        Assert.Contains(label, l => l.Text == text);

        // The splash hands over to the menu after a few seconds; the notice is still there.
        Assert.True(g.RunUntil(() => g.Runtime.Scenes.Current == FruitfallGame.MainMenu, 600));
        Assert.Contains(g.Runtime.Objects, o => o.Name == "Save Notice" && !o.IsDestroyed);
        g.Frames((int)(SaveNotice.ShowSeconds * 60));
        Assert.DoesNotContain(g.Runtime.Objects, o => o.Name == "Save Notice" && !o.IsDestroyed);

        // Told once: the menu loaded again shows nothing.
        g.Load(FruitfallGame.MainMenu);
        g.Frames(1);
        Assert.DoesNotContain(g.Runtime.Objects, o => o.Name == "Save Notice");
    }

    [Fact]
    public void A_good_file_shows_no_notice()
    {
        File.WriteAllText(Path.Combine(folder.FullName, FileSaveStore.FileName), "{ \"Stars0\": 3 }");
        var g = new GameHarness(save: new FileSaveStore(folder.FullName, new Log()));
        g.Load(FruitfallGame.Splash);
        g.Frames(1);
        Assert.DoesNotContain(g.Runtime.Objects, o => o.Name == "Save Notice");
    }
}
