using Purrbo;

return LaunchCommand.Create(GameProgram.Run).Parse(args).Invoke();
