/*
 * Points descriptor 2 at a temp file, writes one line inside QuietStandardError.Run and one after
 * it, then reads the file to see which got through. The descriptor belongs to the whole process,
 * so the old one is saved first and put back in the finally block.
 */
using System.Runtime.InteropServices;
using Fruitfall.Desktop;

namespace Fruitfall.Desktop.Tests;

/// <summary>What a native library writes to standard error while it starts is kept off it; what follows is not.</summary>
public sealed class QuietStandardErrorTests
{
    [Fact]
    public void A_librarys_chatter_is_kept_off_standard_error_and_the_lines_after_it_are_not()
    {
        if (!OperatingSystem.IsLinux()) return;   // the descriptors are swapped on Linux and macOS only
        string file = Path.Combine(Path.GetTempPath(), "quiet-stderr-" + Guid.NewGuid().ToString("N"));
        int saved = dup(2);
        int caught = open(file, 0x41 /* O_WRONLY | O_CREAT */, 0x180 /* 0600 */);
        Assert.True(saved >= 0 && caught >= 0);
        try
        {
            Assert.True(dup2(caught, 2) >= 0);
            QuietStandardError.Run(() => Say("chatter of the library\n"));
            Say("the game's own line\n");
        }
        finally
        {
            // Restored before saved is closed, since dup2 needs it open. A failed assertion above
            // also passes through here, so the test process gets its own standard error back.
            dup2(saved, 2);
            close(saved);
            close(caught);
        }
        string written = File.ReadAllText(file);
        File.Delete(file);
        Assert.DoesNotContain("chatter", written);
        Assert.Contains("the game's own line", written);
    }

    /// <summary>
    /// Writes straight to descriptor 2, as native code can, so Console.Error is not involved.
    /// </summary>
    private static void Say(string text)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(text);
        write(2, bytes, bytes.Length);
    }

    [DllImport("libc")]
    private static extern int dup(int fd);

    [DllImport("libc")]
    private static extern int dup2(int oldFd, int newFd);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags, int mode);

    [DllImport("libc")]
    private static extern int close(int fd);

    [DllImport("libc")]
    private static extern nint write(int fd, byte[] bytes, nint count);
}
