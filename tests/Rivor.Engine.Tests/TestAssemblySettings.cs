// The engine keeps process-wide state (the current frame loop, preferences, the log, managers'
// singletons). Tests run one at a time so that no test sees another's half-set state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
