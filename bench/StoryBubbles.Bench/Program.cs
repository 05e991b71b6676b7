using BenchmarkDotNet.Running;
using StoryBubbles.Bench;

// "--alloc" is a quick check without BenchmarkDotNet: bytes allocated per frame in each scene and over a
// whole story. It exits 1 when a steady-state frame allocates. Anything else goes to BenchmarkDotNet.
// "--alloc --sites" also names the types that were allocated.
if (args.Length > 0 && args[0] == "--alloc") return AllocationCheck.Run(sites: args.Contains("--sites"));
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
