namespace Fruitfall;

/// <summary>
/// The start order the play scene relies on: the panels first (the level controller's start switches
/// their objects through its events), then the level controller (the camera reads the level it chose), then the camera.
/// Every other component starts after these, in creation order.
/// </summary>
public static class StartOrder
{
    public const int UIManager = -30;
    public const int GameManager = -20;
    public const int CamerController = -10;
}
