// Runs build the game's scene, whose statics (manager instances, the second counter) are shared by the process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
