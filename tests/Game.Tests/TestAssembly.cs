// The game keeps process-wide state (the data mirrors, the registry, hooks, pools), and many
// tests here count the bytes a frame allocates: every test that runs in this process belongs to
// the one "Globals" collection, which runs one test at a time. The windowed tests each start the
// built game as a child process and share nothing with this one, so they run beside that stream
// (one class each) instead of after it.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass, MaxParallelThreads = 6)]
