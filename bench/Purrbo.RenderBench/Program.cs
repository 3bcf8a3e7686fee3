using Purrbo.RenderBench;

// Needs a display (xvfb-run works). "render" and "particles" compare our renderer with a bare loop; "start" times
// the first frame with a cold and a warm art cache; "start-once DIR" is the child process of "start".
var which = args.Length > 0 ? args[0] : "all";
if (which is "all" or "render") SpriteBench.Run();
if (which is "all" or "particles") ParticleBench.Run();
if (which is "all" or "start") StartBench.Run();
if (which == "start-once") StartBench.Once(args[1]);
