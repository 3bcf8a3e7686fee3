/*
 * Runs the command line under the crash guard, returning its exit code.
 */
using Purrbo;
using Purrbo.Raylib.Platform;

NativeHeap.Configure();
CrashReports.Install();
return CrashReports.Guard(() => LaunchCommand.Run(args, GameProgram.Run));
