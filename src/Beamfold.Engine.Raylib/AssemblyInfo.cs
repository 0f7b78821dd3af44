[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Beamfold.Engine.Raylib.Tests")]
