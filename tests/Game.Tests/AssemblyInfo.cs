// Each test's game keeps its managers and event log to itself, so the test classes run side by side; the
// tests that switch the language in use gather in their own collection (Lang/LanguageInUse).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
