// Each test class is a collection and the collections run in parallel: each test drives a runtime of its own on its
// own thread (Runtime.Current is the calling thread's). The classes in ProcessWideState touch what the whole process
// shares; they run one at a time and alone, after the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
