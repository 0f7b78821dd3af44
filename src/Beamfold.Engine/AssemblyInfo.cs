[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Beamfold.Engine.Tests")]
