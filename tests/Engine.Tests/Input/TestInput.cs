using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Input;

/// <summary>An input source a test drives by hand: what is held when a frame polls is what that frame sees.</summary>
internal sealed class TestInput : IInputSource
{
    private readonly HashSet<Key> keys = new();
    private bool hasPointer;
    private Pointer pointer;

    /// <summary>Called on every poll (to put the poll into a shared log).</summary>
    public Action? Polled { get; set; }

    /// <summary>The pad's left stick (y up).</summary>
    public Vector2 Stick;

    public void Hold(Key key) => keys.Add(key);
    public void Release(Key key) => keys.Remove(key);

    /// <summary>The pointer is down at (x, y) in virtual pixels.</summary>
    public void Touch(float x, float y)
    {
        hasPointer = true;
        pointer = new Pointer { Id = 0, Position = new Vector2(x, y), Down = true };
    }

    /// <summary>The pointer comes up at (x, y).</summary>
    public void Lift(float x, float y)
    {
        hasPointer = true;
        pointer = new Pointer { Id = 0, Position = new Vector2(x, y), Down = false };
    }

    public void Poll(InputState state, long frame)
    {
        state.BeginPoll();
        for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, keys.Contains(k));
        state.PadStickX = Stick.X;
        state.PadStickY = Stick.Y;
        state.PointerCount = 0;
        if (hasPointer)
        {
            state.Pointers[0] = pointer;
            state.PointerCount = 1;
        }
        Polled?.Invoke();
    }
}
