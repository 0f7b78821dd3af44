using Beamfold;
using Beamfold.Engine.Raylib;

StartupTrace.Mark("runtime start");
// The console log, the window's icon and parts of the content take a while to build and need no window: they
// are built on other threads while this one parses the command line, installs the content and opens the window.
BeamfoldCommand.PrepareLogging();
BeamfoldCommand.PrepareIcon();
GameLauncher.Prepare();
return BeamfoldCommand.Run(args);
