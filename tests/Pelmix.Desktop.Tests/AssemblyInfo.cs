// The physics engine keeps scratch state in statics: the headless games these tests run (replays, live reload,
// the renderer's lab scenes) must not run side by side, or a replay can land a frame off its record.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
