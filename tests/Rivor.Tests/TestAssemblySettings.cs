// The engine keeps process-wide state (the current frame loop, preferences, the log, managers'
// singletons). Tests run one at a time so that no test sees another's half-set state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Every asynchronous test has a time-out: a wait left hanging fails its test instead of holding the whole run.
[assembly: TestFramework("Rivor.Testing.HangGuardFramework", "Rivor.Tests")]
