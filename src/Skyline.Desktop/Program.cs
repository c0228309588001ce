// The window and the frame loop arrive with the Raylib backend; until then the executable only says so.
Console.Error.WriteLine("skyline: the desktop window is not built yet");
return 2;
