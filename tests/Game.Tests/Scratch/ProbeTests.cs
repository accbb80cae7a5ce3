/*
 * Replays a recorded script on level 1 frame by frame and prints the player's position, lives and
 * fruit count for reading by eye.
 */
namespace Fruitfall.Tests;
public class ProbeTests
{
    [Fact]
    public void Probe()
    {
        var g = new GameHarness(File.ReadAllText(Path.Combine(GameHarness.ContentRoot, "replays", "level01-traverse.input")));
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        g.Load(FruitfallGame.GamePlay);
        for (int f = 0; f < 1900; f++)
        {
            g.Frames(1);
            var p = GameManager.instance!.player!;
            // Prints start at f = 660, the first multiple of 20 above 640.
            if (f % 20 == 0 && f > 640) Console.WriteLine($"F{f} {p.ActiveSelf} {p.Transform.Position} lives {GameManager.instance.totalPlayerLives} fruit {GameManager.instance.currentFruitCollected}");
        }
    }
}
