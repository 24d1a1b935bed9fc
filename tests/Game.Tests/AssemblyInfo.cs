// Engine state is global (one main thread, one scene graph): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
