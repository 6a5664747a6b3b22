// The game keeps its managers in static fields, so engines must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
