// Test classes run in parallel, each in a collection of its own, except those named in TestCollections.
