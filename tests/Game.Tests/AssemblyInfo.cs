// Test classes run in parallel: every HeadlessGame is its own runtime, and per-run state lives in it.
