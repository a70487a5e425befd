// Game managers are process-wide singletons, as the game defines them; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
