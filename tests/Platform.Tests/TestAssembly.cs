// The engine keeps process-wide state (log sinks, the current engine per thread, caches), and a
// dozen tests here count the bytes a frame allocates: one test class at a time, so no other
// test's set-up lands in a measured frame. The whole project still runs in about a second.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
