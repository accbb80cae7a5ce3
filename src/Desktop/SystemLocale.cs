using System.Runtime.InteropServices;

namespace Fruitfall.Desktop;

/// <summary>
/// The platform's locale name for the LANGUAGE option's SYSTEM, read after the locale variables: on Windows
/// the user's locale ("de-DE"), since the game runs with invariant cultures and .NET's own says nothing there.
/// </summary>
internal static class SystemLocale
{
    public static string? Culture() => (OperatingSystem.IsWindows() ? WindowsLocale() : null) ?? System.Globalization.CultureInfo.CurrentUICulture.Name;

    private static string? WindowsLocale()
    {
        try
        {
            var buffer = new char[LocaleNameMaxLength];
            int n = GetUserDefaultLocaleName(buffer, buffer.Length);
            return n > 1 ? new string(buffer, 0, n - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const int LocaleNameMaxLength = 85;

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern int GetUserDefaultLocaleName([Out] char[] name, int length);
}
