namespace Window.Tests;

/// <summary>
/// The tests that send real X input (xdotool) run alone, after every other window test: without a window manager
/// every window opens at the same place and a new one takes the keyboard, so a wheel notch or a key sent while
/// another test's window opens would reach that window instead.
/// </summary>
[CollectionDefinition("Real X input", DisableParallelization = true)]
public sealed class RealXInputCollection;
