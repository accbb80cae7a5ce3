using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Times a level in physics steps: from the first step at which the hero can be controlled to the step whose
/// contact reaches the finish flag, both counted. Pauses stop it with the steps; deaths and respawns do not.
/// </summary>
public sealed class LevelClock : Behaviour
{
    public bool Running { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Steps counted so far (the finished level's time once <see cref="Finished"/>).</summary>
    public int Steps { get; private set; }

    public int Milliseconds => Steps * Records.StepMilliseconds;

    /// <summary>The hero can be controlled from the next step on. Only the first call counts.</summary>
    public void Begin()
    {
        if (Running || Finished) return;
        Running = true;
    }

    /// <summary>The step now running reached the finish: it is the last one counted.</summary>
    public void Stop()
    {
        if (!Running) return;
        Running = false;
        Finished = true;
    }

    protected override void OnPhysicsTick()
    {
        if (Running) Steps++;
    }
}
