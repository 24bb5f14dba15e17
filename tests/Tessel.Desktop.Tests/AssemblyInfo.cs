// Every test class shares the assembly's one collection, and so runs one test at a time, unless it is named in
// RunsBeside: the windows share one X display (a new window takes the focus, which pauses the game in the window
// before it; the density tests change the display's own setting; the input tests move its one pointer), and the
// tests that run the program in this process share the engine's one world. The classes RunsBeside names only start
// tessel processes without a display, or touch nothing shared, so each runs beside the rest.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly, MaxParallelThreads = 4)]
