// Game singletons and events are static, so game tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
