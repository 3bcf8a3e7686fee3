using Purrbo.Raylib.Hosting;
using Purrbo.Raylib.Platform;
using Purrbo.RenderBench;

// Needs a display (xvfb-run works). "render", "particles" and "room [NAME] [PNG]" (a room at its busiest, the heaviest
// unless named) compare our renderer with a bare loop, in alternating blocks;
// "start [PROGRAM]" times the real program (a release's when named) from process start to the main menu's first frame, cold and warm, and a first start;
// "menu" times the frame that opens a panel of the main menu; "alloc [NAME|all]" counts steady play's garbage in the window.
// the heap the program sets, so the window benchmarks' memory is the program's
NativeHeap.Configure();
var which = args.Length > 0 ? args[0] : "all";
if (which is "all" or "render") SpriteBench.Run();
if (which is "all" or "particles") ParticleBench.Run();
if (which is "all" or "room") RoomBench.Run(which == "room" && args.Length > 1 ? args[1] : RoomBench.Heaviest, which == "room" && args.Length > 2 ? args[2] : null);
if (which is "all" or "menu") MenuBench.Run();
if (which is "alloc") WindowAllocBench.Run(args.Length > 1 ? args[1] : "all");
// the benchmarks above hand one window on from host to host
DesktopHost.CloseKeptWindow();
if (which is "all" or "start") StartBench.Run(which == "start" && args.Length > 1 ? args[1] : null);
