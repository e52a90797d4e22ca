using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Backend.Bench -- --filter '*'   (add --job short for a quick look)
BenchmarkSwitcher.FromAssembly(typeof(Gridfall.Backend.Bench.ServiceBenchmarks).Assembly).Run(args);
