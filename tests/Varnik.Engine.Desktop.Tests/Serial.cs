// The video layer is one per process: a test that shuts it down while another opens a window
// takes that window's device away, so the whole assembly runs one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
