namespace Fruitfall.Tests;

/// <summary>
/// The tests that count a play frame's bytes or weigh the heap. A collection another test's thread brings on in the
/// middle of a measured frame shows in the count, and another test's game alive at the time in the heap, so these
/// run on their own, after the tests that run side by side.
/// </summary>
[CollectionDefinition(nameof(AllocationMeasures), DisableParallelization = true)]
public sealed class AllocationMeasures;
