// The app's tests run whole game sessions (menus, missions, the store run, windows); some of the game's class-wide
// state is shared by every thread of a process, so they run one at a time rather than side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
