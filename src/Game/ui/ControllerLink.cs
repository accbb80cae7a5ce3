namespace Fruitfall;

/// <summary>
/// The level controller as the in-game panels' buttons reach it. The panels are built before the controller (its
/// start reads them), so the scene's builder hands the controller over here once it is made
/// (<see cref="InGameUi.BindController"/>), and a click uses this one rather than looking for it.
/// </summary>
public sealed class ControllerLink
{
    public GameManager? Game { get; set; }
}
