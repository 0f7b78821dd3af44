using Beamfold.Engine;

namespace Beamfold;

/// <summary>Loads the main menu when the game starts in the boot scene.</summary>
internal sealed class StandInShell : Behaviour
{
    protected override void Start()
    {
        if (SceneManager.GetActiveScene()?.Name != GameLauncher.BootScene) return;
        var op = SceneManager.LoadSceneAsync("_MainMenu");
        op.Completed += _ => SceneManager.SetActiveScene(SceneManager.GetSceneAt(SceneManager.SceneCount - 1));
    }
}
