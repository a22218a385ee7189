// Game statics (manager instances, the second counter, the delivered cargo) are shared by every scene.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
