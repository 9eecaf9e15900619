using Zuna.Desktop.Hosting;

// the player's settings are read before the window opens; the code that reads them is made ready on another core
// while this one reads the command line
new Thread(Zuna.Game.shell.PlayerSettings.WarmUp) { IsBackground = true, Name = "settings warm-up" }.Start();
return CommandLine.Run(args, GameRunner.Run);
