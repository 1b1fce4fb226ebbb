// Game code keeps class-wide state (the game state, the level controller, the switches), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
