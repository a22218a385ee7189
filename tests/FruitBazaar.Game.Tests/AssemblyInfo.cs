// Game statics (manager instances, the second counter, the delivered cargo) are each scene's own, so test classes
// run side by side; a class's tests run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
