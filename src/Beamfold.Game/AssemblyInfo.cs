[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Beamfold.Game.Tests")]
