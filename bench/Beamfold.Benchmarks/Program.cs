using BenchmarkDotNet.Running;
using Beamfold.Benchmarks;

// `export-level LEVEL FILE` writes a shipped level's draw list for the bare loop; anything else runs benchmarks.
if (args.Length > 0 && args[0] == "export-level") return LevelSceneExport.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
