[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Beamfold.Puzzle.Tests")]
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Beamfold.Game.Tests")]
