// Game singletons and events are static, so these tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
