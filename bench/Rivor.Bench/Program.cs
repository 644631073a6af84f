using BenchmarkDotNet.Running;
using Rivor.Bench.Storage;

if (args is ["saves"])
    SaveFigures.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
