using Beamfold;
using Beamfold.Engine.Raylib;

StartupTrace.Mark("runtime start");
// The console log takes a while to build and needs no window: it is built on another thread while this one
// parses the command line, installs the content and opens the window.
BeamfoldCommand.PrepareLogging();
return BeamfoldCommand.Run(args);
