// The backend's tests share one native library whose window, GL context and sound device are process-wide; the
// whole assembly takes about a second, so it runs one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
