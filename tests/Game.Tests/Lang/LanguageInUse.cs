namespace Fruitfall.Tests.Lang;

/// <summary>
/// The tests that switch the language the game plays in. The texts in use are one per process (the window shows
/// one language), so these run on their own, after the tests that run side by side.
/// </summary>
[CollectionDefinition(nameof(LanguageInUse), DisableParallelization = true)]
public sealed class LanguageInUse;
