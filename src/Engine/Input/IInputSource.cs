namespace Fruitfall.Engine;

/// <summary>Fills the input snapshot once per frame (the window, a script, a test).</summary>
public interface IInputSource
{
    /// <summary>Called at the start of each frame. Sources call <see cref="InputState.BeginPoll"/> first.</summary>
    void Poll(InputState state, long frame);
}

/// <summary>A source that reports nothing.</summary>
public sealed class NoInput : IInputSource
{
    public void Poll(InputState state, long frame) => state.BeginPoll();
}
