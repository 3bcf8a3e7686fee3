using Purrbo.Bench;

// Each benchmark prints its figures with its goal; ratios are measured side by side in one run.
// Modes: loop, headless [seed], soak [hours].
var which = args.Length > 0 ? args[0] : "all";
if (which is "all" or "loop") EngineLoopBench.Run();
if (which is "headless") HeadlessSpeedBench.Run(args);
if (which is "soak") SoakBench.Run(args);
