using Purrbo;

NativeHeap.Configure();
CrashReports.Install();
return CrashReports.Guard(() => LaunchCommand.Run(args, GameProgram.Run));
