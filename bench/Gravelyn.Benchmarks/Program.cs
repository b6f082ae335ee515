using BenchmarkDotNet.Running;

// the frames of steady play that allocate, one by one: --steady-bytes [seconds] [streets]
if (args.Length > 0 && args[0] == "--steady-bytes")
    return Gravelyn.Benchmarks.SteadyBytes.Run(args.Length > 1 && int.TryParse(args[1], out var seconds) ? seconds : 60, args.Contains("streets"));
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
