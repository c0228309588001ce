// Hands the arguments to the launcher and exits with its code.
return Skyline.Desktop.Launcher.Run(args);
