using Purrbo;

return LaunchCommand.Run(args, GameProgram.Run);
