// The game keeps process-wide state (the data mirrors, the registry, hooks, pools), and many
// tests here count the bytes a frame allocates: one test class at a time, so no other test's
// set-up lands in a measured frame.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
