using Beamfold.Engine.Core;
using Beamfold.Engine.UI;

namespace Beamfold.Game.Editor;

/// <summary>The editor HUD's file line: the file's name (it changes when a new level is first saved) and the unsaved-edits mark.</summary>
public sealed class EditorHudFile : Behaviour
{
    /// <summary>The tools whose state is shown.</summary>
    public FieldEditorTools? tools;

    /// <summary>The file's name.</summary>
    public Text? fileName;

    /// <summary>The unsaved-edits mark.</summary>
    public Text? modifiedMark;

    private string? _shownFile;
    private bool _shown;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (tools is null) return;
        if (modifiedMark is not null) modifiedMark.Value = tools.IsModified ? EditorScene.MODIFIED_MARK : "";
        if (fileName is null || (_shown && ReferenceEquals(_shownFile, tools.document.File))) return;
        _shown = true;
        _shownFile = tools.document.File;
        fileName.Value = tools.document.FileLine();
    }
}
