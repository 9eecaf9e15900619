using Zuna.Desktop.Hosting;

return CommandLine.Run(args, GameRunner.Run);
