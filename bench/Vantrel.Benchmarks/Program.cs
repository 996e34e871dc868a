using BenchmarkDotNet.Running;
using Vantrel.Benchmarks;

// "window" measures the live room in the window on the real clock; anything else goes to BenchmarkDotNet.
if (args is ["window", .. var rest]) return WindowFrameRateRun.Run(rest);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
