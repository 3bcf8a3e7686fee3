using Purrbo;

CrashReports.Install();
return CrashReports.Guard(() => LaunchCommand.Run(args, GameProgram.Run));
