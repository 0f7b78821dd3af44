using Beamfold;

return BeamfoldCommand.Run(args);
