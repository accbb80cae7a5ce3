using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fruitfall.Bench;

/// <summary>
/// The framebuffer blit the window library does not wrap usefully (its own wrapper takes no arguments), called
/// through the entry points the library loaded for its context and keeps in public pointers.
/// </summary>
internal static unsafe class WindowGl
{
    public const int Nearest = 0x2600, Linear = 0x2601;
    private const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blit;
    private static delegate* unmanaged<int, uint, void> bind;

    /// <summary>Looks the entry points up; call once the window is open.</summary>
    public static void Load()
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)*(nint*)NativeLibrary.GetExport(lib, "glad_glBlitFramebuffer");
        bind = (delegate* unmanaged<int, uint, void>)*(nint*)NativeLibrary.GetExport(lib, "glad_glBindFramebuffer");
    }

    /// <summary>Framebuffer <paramref name="from"/>'s rectangle into <paramref name="to"/>'s (0: the window), in GL's bottom-up pixels; then the window is bound again.</summary>
    public static void Blit(uint from, uint to, int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int filter)
    {
        Rlgl.DrawRenderBatchActive();
        bind(ReadFramebuffer, from);
        bind(DrawFramebuffer, to);
        blit(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, ColorBufferBit, filter);
        bind(Framebuffer, 0);
    }
}
