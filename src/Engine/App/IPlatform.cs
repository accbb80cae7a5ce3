namespace Fruitfall.Engine;

/// <summary>What the host program does for the application services.</summary>
public interface IPlatform
{
    /// <summary>Hands a checked http(s) address to the system's browser, as one argument, never through a shell.</summary>
    void OpenAddress(Uri address);
}

/// <summary>A platform that opens nothing and remembers what it was asked to open (headless runs, tests).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<Uri> Opened { get; } = new();
    public void OpenAddress(Uri address) => Opened.Add(address);
}
