// Runs build the game's scene, whose statics (manager instances, the second counter) are each scene's own, so test
// classes run side by side; a class's tests run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
