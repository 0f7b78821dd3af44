using Beamfold.Engine;

namespace Beamfold;

/// <summary>A boot scene and a main menu to run the window with until the game's own content is wired in.</summary>
internal static class StandInContent
{
    public static void Install()
    {
        SceneManager.Register(GameLauncher.BootScene, 0, _ => new GameObject("Shell").AddComponent<StandInShell>());
        SceneManager.Register("_MainMenu", 1, _ =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.ClearMode = CameraClearMode.SolidColor;
            cam.ClearColor = new Color(0.1f, 0.12f, 0.2f);
        });
    }
}
