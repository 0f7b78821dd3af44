using System.Numerics;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Game.Cameras;
using Beamfold.Game.ColorBlind;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;

namespace Beamfold.Game.Content;

/// <summary>
/// The one generic level scene "_Level", built for the <see cref="LevelSession"/> it is loaded with: the
/// orbiting orthographic camera with wheel zoom, the orbit surface behind the board, the level's start-up
/// object (which builds the session's level), the move history with its undo and play keys and the
/// colour-blind beam patterns, then the HUD (<see cref="LevelHud"/>) and keyboard focus.
/// </summary>
public static class LevelScene
{
    /// <summary>Sort order of the level's interface: the HUD draws at or above this.</summary>
    public const int HUD_SORT_ORDER = 100;

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        var session = scene.Argument as LevelSession;
        var board = BuildBoard(session);
        LevelHud.Build(board);
        // The arrows play the board (PieceKeys) until Tab gives a control focus.
        MenuLook.Keyboard(horizontalArrows: true).arrowsStartFocus = false;
    }

    /// <summary>
    /// What the level scene holds besides its interface: camera, orbit surface, the level's start-up object for
    /// <paramref name="session"/>, the move history with its keys and the colour-blind beams. The editor's scene
    /// shares it.
    /// </summary>
    public static LevelInitializer BuildBoard(LevelSession? session)
    {
        var camera = BuildCamera();
        camera.GameObject.AddComponent<CameraWheelZoom>();
        BuildOrbitSurface();
        var play = new GameObject("Play");
        var history = play.AddComponent<MoveHistory>();
        play.AddComponent<UndoKeys>().history = history;
        play.AddComponent<ColorBlindBeams>();
        var level = new GameObject("LevelInitializer").AddComponent<LevelInitializer>();
        level.session = session;
        level.levelCamera = camera;
        level.history = history;
        var keys = play.AddComponent<PieceKeys>();
        keys.level = level;
        keys.ring = PieceKeys.BuildRing();
        return level;
    }

    /// <summary>The level camera: orthographic, orbiting the board, zoom by screen orientation, pointer rays into 3D.</summary>
    public static Camera BuildCamera()
    {
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.IsMain = true;
        cam.ClearMode = CameraClearMode.Skybox;
        cam.NearClip = 0.1f;
        cam.FarClip = 100f;
        var controller = camGo.AddComponent<CameraController>();
        controller.distance = 20f;
        // What the authoring tool does when the controller's settings are edited: place the camera.
        controller.ApplyStartAngle();
        camGo.AddComponent<CameraOrientation>();
        var raycaster = camGo.AddComponent<PhysicsRaycaster>();
        // Effects never catch pointers, so a piece under its own warp effect can still be picked up.
        raycaster.EventMask = ~(1 << LevelContentKit.LAYER_VFX);
        return cam;
    }

    /// <summary>
    /// The orbit panel: a wide invisible surface below the board that catches the drags no piece and no
    /// interface element takes. Pointer events reach interface elements before 3D objects, so a
    /// full-screen interface panel would hide the pieces from the pointer; a surface behind the board
    /// lets every piece sit in front of it while the HUD stays on top of both.
    /// </summary>
    public static OrbitPanel BuildOrbitSurface()
    {
        var go = new GameObject("OrbitPanel");
        go.Transform.Position = new Vector3(0f, -2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 0.1f, 400f);
        return go.AddComponent<OrbitPanel>();
    }
}
