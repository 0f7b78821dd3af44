using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Game.Services;

/// <summary>
/// The authored configuration: beam and piece materials, effects and sounds, the node templates and skyboxes
/// of levels, and the hint cool-down. Fields the content leaves unset keep these defaults.
/// </summary>
public sealed class ConfigMap : ServiceRecord<ConfigMap>
{
    /// <summary>Beam material for red.</summary>
    public Material? laserRed;

    /// <summary>Beam material for green.</summary>
    public Material? laserGreen;

    /// <summary>Beam material for blue.</summary>
    public Material? laserBlue;

    /// <summary>Replaces a piece's materials while it is held.</summary>
    public Material? dragMaterial;

    /// <summary>Material of the ghost piece that shows a hint.</summary>
    public Material? hintMaterial;

    /// <summary>Effect created on the hinted cell.</summary>
    public GameObject? vfxHint;

    /// <summary>Sound played when a hint is shown.</summary>
    public AudioClip? sfxHint;

    /// <summary>Effect created where a piece is picked up.</summary>
    public GameObject? vfxWarpOut;

    /// <summary>Sound played when a piece is picked up.</summary>
    public AudioClip? sfxWarpOut;

    /// <summary>Effect created where a piece is put down.</summary>
    public GameObject? vfxWarpIn;

    /// <summary>Sound played when a piece is put down.</summary>
    public AudioClip? sfxWarpIn;

    /// <summary>Layer mask: renderers on these layers keep their materials when a node's materials are replaced.</summary>
    public int vfxLayers;

    /// <summary>Decoration created at the world origin when a level starts.</summary>
    public GameObject? levelDecor;

    /// <summary>Templates of the placed objects of levels, found by name.</summary>
    public GameObject[] nodeTemplates = [];

    /// <summary>Skybox materials of levels, found by name.</summary>
    public Material[] skyboxes = [];

    /// <summary>Length of the hint cool-down, seconds.</summary>
    public float hintCooldownTime = 60f;
}
