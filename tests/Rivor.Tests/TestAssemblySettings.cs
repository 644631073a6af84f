// The engine keeps process-wide state (the current frame loop, preferences, the log, managers'
// singletons): the tests of this process run one at a time so that no test sees another's half-set state. The
// tests that play a game in its own process and on its own display run beside them, a few games at a time.
// No thread limit: a limited one would make xunit post every test's continuations to its own few threads.
[assembly: CollectionBehavior("Rivor.Testing.LaneCollectionFactory", "Rivor.Tests", MaxParallelThreads = -1)]
// Every asynchronous test has a time-out: a wait left hanging fails its test instead of holding the whole run.
[assembly: TestFramework("Rivor.Testing.HangGuardFramework", "Rivor.Tests")]
