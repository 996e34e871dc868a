using BenchmarkDotNet.Running;
using Vantrel.Benchmarks;

// "window" measures the live room in the window on the real clock; anything else goes to BenchmarkDotNet.
if (args is ["window", .. var rest]) return WindowFrameRateRun.Run(rest);
// "window-cost" measures what each screen costs the window against a bare one; "window-cost-bare" is that bare window.
if (args is ["window-cost", .. var costArgs]) return WindowCostRun.Run(costArgs);
if (args is ["window-cost-bare", .. var bareArgs]) return BareWindow.Run(bareArgs);
// "startup" measures the time to the title's first frame against the bare window's to its first.
if (args is ["startup", .. var startArgs]) return StartupRun.Run(startArgs);
return RunBenchmarks(args);

// Out of the main method, so the bare window's start does not load BenchmarkDotNet.
[System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
