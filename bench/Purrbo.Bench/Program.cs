using Purrbo.Bench;
using Purrbo.Content.Scenes;

// Each benchmark prints its figures with its goal; ratios are measured side by side in one run.
// Modes: loop (bare engine loop), overhead (level step against a bare physics step), alloc [room|all] (steady play's garbage, every built room unless one is named),
// headless [seed] [room|all] (speed on one core with state hashes, every built room unless one is named), soak [hours],
// particles [room|all] (particle collisions on against off); no mode runs them all.
// saves [count] [damaged]: kills a child saving the profile count times (default 1000, not part of "all": it is
// slow); "damaged" also damages the store after every second kill.
// sounds [folder]: writes every synthesised clip as WAV for listening (not part of "all": no figure).
var which = args.Length > 0 ? args[0] : "all";
if (which is "all" or "loop") EngineLoopBench.Run();
if (which is "all" or "overhead") OverheadBench.Run(args);
if (which is "all" or "alloc") AllocBench.Run(which == "alloc" && args.Length > 1 ? args[1] : "all");
if (which is "all" or "headless") HeadlessSpeedBench.Run(args);
if (which is "all" or "soak") SoakBench.Run(args);
if (which is "all" or "particles") ParticleCollisionBench.Run(which == "particles" && args.Length > 1 ? args[1] : BathroomScene.Name);
if (which is "saves") SaveKillBench.Run(args[1..]);
if (which is "sounds") SoundDump.Run(args);
