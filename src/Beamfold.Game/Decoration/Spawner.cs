using Beamfold.Engine.Core;

namespace Beamfold.Game.Decoration;

/// <summary>Creates a copy of a template where it stands, when asked or whenever it is enabled.</summary>
public sealed class Spawner : Behaviour
{
    /// <summary>The template to copy.</summary>
    public GameObject? template;

    /// <summary>Copy whenever the component is enabled.</summary>
    public bool spawnWhenEnabled;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (spawnWhenEnabled) Spawn();
    }

    /// <summary>A copy of <see cref="template"/> at the spawner's world pose, at the scene root.</summary>
    public void Spawn()
    {
        if (template is null || template.IsDestroyed) return;
        EngineObject.Instantiate(template, Transform.Position, Transform.Rotation);
    }
}
