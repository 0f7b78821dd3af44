namespace Beamfold.Game;

/// <summary>
/// Puts the editor tools into the level scene. In a running game the component removes itself at once;
/// "beamfold editor" sets <see cref="EditorMode"/> first, and then the tools stay.
/// </summary>
internal sealed class EditorContent : IContentModule
{
    /// <inheritdoc/>
    public int Order => 950;

    /// <inheritdoc/>
    public void Install()
    {
        GameContent.ExtendScene(LevelScene.SCENE, static _ => new Beamfold.Engine.GameObject("FieldEditorTools").AddComponent<FieldEditorTools>());
        GameContent.ExtendScene(LevelScene.SCENE, static _ => new Beamfold.Engine.GameObject("EditorCodeKeys").AddComponent<EditorCodeKeys>());
    }
}
