using BenchmarkDotNet.Running;
using Beamfold.Benchmarks;

// `export-level LEVEL FILE` writes a shipped level's draw list for the bare loop; anything else below runs benchmarks.
if (args.Length > 0 && args[0] == "export-level") return LevelSceneExport.Run(args);
// `gc-pauses [SEEDS] [SCENE] [CASE]` prints the collector's pauses per frame while levels are made ahead (each case also in a fresh process).
if (args.Length > 0 && args[0] == "gc-pauses") return GenerationPauseRun.Run(args);
// `refresh-phases` times each phase of a refresh at the segment cap.
if (args.Length > 0 && args[0] == "refresh-phases") return RefreshPhasesRun.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
