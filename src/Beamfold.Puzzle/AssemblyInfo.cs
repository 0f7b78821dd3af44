[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Beamfold.Puzzle.Tests")]
