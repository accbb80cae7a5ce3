using System.Runtime.CompilerServices;

namespace Fruitfall.Tests;

internal static class StrictTexts
{
    // A text key that English lacks fails the test that draws it, instead of showing the key on screen.
    [ModuleInitializer]
    internal static void On()
    {
        Texts.Strict = true;
        // The tests read English texts whatever the machine's language.
        Languages.System = () => Texts.English;
    }
}
