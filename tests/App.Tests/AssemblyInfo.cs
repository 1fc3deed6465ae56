// Test classes run in parallel: every HeadlessGame is its own runtime, and per-run state lives in it. The one
// native window of the process is shared, so window tests join the "Window" collection (see WindowCollection).
