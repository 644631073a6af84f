using BenchmarkDotNet.Running;
using Rivor.Bench.Scenario;
using Rivor.Bench.Storage;

if (args is ["saves"])
    SaveFigures.Run();
else if (args is ["parse"])
    ParseFigures.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
