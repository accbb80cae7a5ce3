using System.Globalization;
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// The endless run's own allocation over a long run: once the generator's pools are warm, a frame makes nothing
/// of the game's own however many tiles, jewels, fruit and enemies go by (the physics package's own bytes inside
/// its calls are counted apart). The player cannot die: it is held in the middle of the view, touching nothing.
/// </summary>
[Collection(nameof(AllocationMeasures))]
public class EndlessAllocationTests
{
    [Fact]
    public void A_hundred_thousand_frame_run_allocates_nothing_of_the_games_own_per_frame()
    {
        var g = new GameHarness("5 enter\n", new MemorySaveStore(), seed: 1, rememberSounds: false);
        FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(3);
        var gm = GameManager.instance!;
        UndyingHero.Hold(gm);
        var counted = new NullRenderer();
        g.Runtime.Draw = r => r.Graphics.Render(counted);
        var generator = Tile_Randomization.instance!;

        // Warm up: the speed steps end after 70 s and every pool has been through a full turn of the column.
        for (int i = 0; i < 6_000; i++) g.Runtime.Frame(1 / 30f);
        long tilesBefore = generator.TilesPlaced;
        var physics = g.Runtime.Physics;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long ours = 0;
        var frames = new List<string>();
        const int Measured = 100_000;
        for (int f = 0; f < Measured; f++)
        {
            long package = physics.PackageAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Runtime.Frame(1 / 30f);
            long own = GC.GetAllocatedBytesForCurrentThread() - before - (physics.PackageAllocatedBytes - package);
            ours += own;
            if (own != 0 && frames.Count < 10) frames.Add(string.Create(CultureInfo.InvariantCulture, $"frame {g.Runtime.Clock.FrameCount}: {own} B"));
        }

        Assert.Equal("running", FruitfallGame.Result(g.Runtime).Result);
        Assert.True(generator.TilesPlaced - tilesBefore > 10_000, $"only {generator.TilesPlaced - tilesBefore} tiles were placed in the measured frames");
        Assert.True(ours == 0, $"{ours} B over {Measured} frames ({(double)ours / Measured:F1} B a frame); " + string.Join(", ", frames));
    }

    private sealed class NullRenderer : IRenderer
    {
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) { }
        public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }
        public void FillRect(RectF rect, Color color) { }
    }
}
