/*
 * Checks which log messages WindowLibraryLog.IsOpenFailure takes as a failure to open the window.
 */
namespace Fruitfall.Desktop.Tests;

public class WindowLibraryLogTests
{
    /// <summary>
    /// The GLFW prefix alone does not decide: codes 65550, 65542 and 65545 are fatal here while
    /// 65544 is not, and an error whose code is not a number must give false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :0", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    [InlineData("GLAD: Cannot load OpenGL extensions", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: RandR gamma ramp support seems broken", false)] // harmless
    [InlineData("TEXTURE: Failed to load texture", false)]
    [InlineData("GLFW: Error: notanumber", false)]
    public void Only_failures_that_leave_no_window_end_the_start(string message, bool fatal)
    {
        Assert.Equal(fatal, WindowLibraryLog.IsOpenFailure(message));
    }
}
