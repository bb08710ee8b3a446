// Engine worlds and game singletons are static: one test at a time in this assembly.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
