// The game keeps run state in class-wide fields, as a one-game process does: its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
