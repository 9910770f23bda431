using BenchmarkDotNet.Running;
using Unpinned.Bench.Soak;

// "soak [levels] [restarts] [every]" runs the long-session soak; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "soak") return SessionSoak.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
