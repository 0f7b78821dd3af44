using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;

namespace Beamfold.Game.Play;

/// <summary>
/// Eases a shared material's colour between a calm and a bright colour instead of switching it in one frame
/// (the island's crystals warm up when the level is solved and cool down when it is not). Idle between changes.
/// </summary>
public sealed class ColorEase : Behaviour
{
    /// <summary>The material whose colour is driven.</summary>
    public Material? material;

    /// <summary>The colour at rest.</summary>
    public Color calm;

    /// <summary>The colour when bright.</summary>
    public Color bright;

    /// <summary>Seconds from one colour to the other.</summary>
    public float duration = 0.8f;

    private float _t;
    private float _target;

    /// <summary>How far toward <see cref="bright"/> the colour is, 0 to 1.</summary>
    public float Amount => _t;

    /// <summary>Eases toward the bright colour.</summary>
    public void Brighten() => _target = 1f;

    /// <summary>Eases back to the calm colour.</summary>
    public void Calm() => _target = 0f;

    /// <inheritdoc/>
    protected override void Awake() => Apply();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_t == _target) return;
        _t = duration > 0f ? MathEx.MoveTowards(_t, _target, Time.DeltaTime / duration) : _target;
        Apply();
    }

    private void Apply()
    {
        if (material is null) return;
        // Smoothstep: the change starts and ends gently.
        float s = _t * _t * (3f - 2f * _t);
        material.Color = Color.Lerp(calm, bright, s);
    }
}
