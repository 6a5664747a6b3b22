// The game keeps its managers in static fields, so engines must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Each test leaves the stand-ins as a fresh process has them.
[assembly: Zorbix.Tests.Support.FreshStandIns]
