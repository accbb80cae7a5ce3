using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>One shipped level built and switched on in a runtime of its own, with nothing else: for tests that read its terrain and objects.</summary>
internal static class LevelAlone
{
    public static (Runtime Runtime, LevelSlot Slot) Build(int level)
    {
        var content = new GameContent(GameHarness.ContentRoot);
        var rt = new Runtime(new RuntimeOptions());
        SortingOrder.Define(rt.Graphics.Layers);
        var slot = LevelSlot.Build(content, level - 1, new Vector2(10, 5.625f));
        rt.Add(slot.Root);
        slot.Root.SetActive(true);
        return (rt, slot);
    }
}
