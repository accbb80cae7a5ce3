// Each test's game keeps its managers and event log to itself, so the test classes run side by side; the tests
// that switch the language in use (Lang/LanguageInUse) and those that count bytes or weigh the heap
// (AllocationMeasures) run alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
