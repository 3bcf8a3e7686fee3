using Purrbo.Bench;

// Each benchmark prints its figures with its goal; ratios are measured side by side in one run.
// saves [count]: kills a child saving the profile count times (default 1000, not part of "all": it is slow).
var which = args.Length > 0 ? args[0] : "all";
if (which is "all" or "loop") EngineLoopBench.Run();
if (which is "saves") SaveKillBench.Run(args[1..]);
