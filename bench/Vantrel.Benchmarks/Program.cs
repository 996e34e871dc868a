using BenchmarkDotNet.Running;
using Vantrel.Benchmarks;

// "window" measures the live room in the window on the real clock; anything else goes to BenchmarkDotNet.
if (args is ["window", .. var rest]) return WindowFrameRateRun.Run(rest);
// "window-cost" measures what each screen costs the window against a bare one; "window-cost-bare" is that bare window.
if (args is ["window-cost", .. var costArgs]) return WindowCostRun.Run(costArgs);
if (args is ["window-cost-bare", .. var bareArgs]) return BareWindow.Run(bareArgs);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
