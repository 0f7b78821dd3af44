using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Game.Play;

/// <summary>
/// A short-lived effect: over <see cref="lifetime"/> seconds it eases its scale from <see cref="startScale"/> to
/// <see cref="endScale"/> (times its authored scale), rises by <see cref="rise"/>, fades its renderers out and
/// then removes its object. Each copy fades copies of its materials, so the shared ones stay untouched.
/// </summary>
public sealed class VfxLifetime : Behaviour
{
    /// <summary>Seconds until the effect removes itself.</summary>
    public float lifetime = 0.45f;

    /// <summary>Scale factors at the start and at the end of the lifetime.</summary>
    public Vector3 startScale = Vector3.One;

    /// <inheritdoc cref="startScale"/>
    public Vector3 endScale = Vector3.One;

    /// <summary>Height gained over the lifetime, world units.</summary>
    public float rise;

    /// <summary>Fade the renderers' opacity to zero over the lifetime.</summary>
    public bool fade = true;

    private float _age;
    private Vector3 _baseScale = Vector3.One;
    private Vector3 _basePosition;
    private Material[] _faded = [];
    private float[] _alpha = [];

    /// <summary>Age of the effect in seconds.</summary>
    public float Age => _age;

    /// <inheritdoc/>
    protected override void Start()
    {
        _baseScale = Transform.LocalScale;
        _basePosition = Transform.LocalPosition;
        if (fade)
        {
            var renderers = GameObject.GetComponentsInChildren<Renderer>();
            var faded = new List<Material>();
            foreach (var r in renderers)
            {
                var mats = r.Materials;
                for (int i = 0; i < mats.Length; i++)
                {
                    if (mats[i] is not { } m) continue;
                    var own = new Material(m);
                    mats[i] = own;
                    faded.Add(own);
                }
                r.Materials = mats;
            }
            _faded = faded.ToArray();
            _alpha = Array.ConvertAll(_faded, m => m.Color.A);
        }
        Apply(0f);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        _age += Time.DeltaTime;
        float t = lifetime > 0f ? Math.Clamp(_age / lifetime, 0f, 1f) : 1f;
        Apply(t);
        if (_age >= lifetime) Destroy(GameObject);
    }

    private void Apply(float t)
    {
        float ease = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = _baseScale * Vector3.Lerp(startScale, endScale, ease);
        Transform.LocalPosition = _basePosition + Vector3.UnitY * (rise * ease);
        for (int i = 0; i < _faded.Length; i++)
            _faded[i].Color = _faded[i].Color.WithAlpha(_alpha[i] * (1f - t));
    }
}
