// Each engine keeps its state in its own context, so the app's tests run side by side; the collections that share one
// process-wide thing (the console, the GL window) still run their own tests one at a time.
