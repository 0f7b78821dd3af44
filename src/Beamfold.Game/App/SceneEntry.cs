using Beamfold.Engine.Scenes;

namespace Beamfold.Game.App;

/// <summary>A scene of a built scene list: its name and the builder that composes it.</summary>
/// <param name="Name">The scene's name (<see cref="SceneNames"/>).</param>
/// <param name="Build">Builds the scene's objects into the scene being loaded.</param>
public readonly record struct SceneEntry(string Name, Action<Scene> Build);
