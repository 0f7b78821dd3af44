Console.WriteLine("Beamfold: the desktop window is not wired up yet.");
return 0;
