// Runs build the game's scene, whose statics (manager instances, the second counter) every scene shares: two
// runs at once would reset each other's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
