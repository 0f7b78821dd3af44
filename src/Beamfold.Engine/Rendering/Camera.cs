using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;

namespace Beamfold.Engine.Rendering;

/// <summary>
/// A view into the world. The camera looks along its transform's local +Z with local +Y up, in the engine's
/// left-handed, Y-up frame; the transform's scale plays no part.
/// Screen points are pixels with the origin at the bottom-left of the window and y up.
/// </summary>
/// <remarks>
/// Matrices follow System.Numerics' row-vector convention (<c>Vector4.Transform(v, m)</c>, translation in the
/// fourth row). <see cref="ViewMatrix"/> maps world to view space, which is left-handed: +X right, +Y up,
/// +Z forward (into the screen). <see cref="ProjectionMatrix"/> maps view space to clip space with
/// w = view z, so x, y in [−1, 1] cover the view (−1 = left/bottom) and z runs from −1 at
/// <see cref="NearClip"/> to +1 at <see cref="FarClip"/>. A right-handed backend mirrors Z once
/// (and flips its cull face) to use these.
/// </remarks>
public sealed class Camera : Behaviour
{
    private CameraRegistry? _registry;
    private float _depth;
    private bool _isMain;

    /// <summary>True for a parallel projection sized by <see cref="OrthographicSize"/>.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Distance to the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance to the far clipping plane.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the view is cleared with (solid colour mode, or skybox mode without a skybox).</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>What the view is filled with before drawing.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;

    /// <summary>Draw order among cameras: lower first, so higher depths draw on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            _registry?.DepthChanged();
        }
    }

    /// <summary>Layers this camera draws: bit n set draws layer n. All layers by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Marks the camera that <see cref="Main"/> prefers.</summary>
    public bool IsMain
    {
        get => _isMain;
        set => _isMain = value;
    }

    /// <summary>The first enabled camera marked main, else the first enabled camera, else null.</summary>
    public static Camera? Main => World.Current.GetService<CameraRegistry>().Main;

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Aspect;

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _registry = World.Current.GetService<CameraRegistry>();
        _registry.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _registry = null;
    }

    /// <summary>Camera position in the world.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Camera rotation in the world.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>World-to-view matrix (row-vector; view space is left-handed, +Z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var camToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            camToWorld.Translation = Transform.Position;
            return Matrix4x4.Invert(camToWorld, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>View-to-clip matrix for a view of width/height <paramref name="aspect"/> (row-vector, left-handed, clip z in [−1, 1]).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = NearClip, f = FarClip;
        var m = new Matrix4x4();
        if (Orthographic)
        {
            float h = OrthographicSize;
            m.M11 = 1f / (h * aspect);
            m.M22 = 1f / h;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            float cot = 1f / MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
            m.M11 = cot / aspect;
            m.M22 = cot;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
        }
        return m;
    }

    /// <summary>View-to-clip matrix for the screen's aspect.</summary>
    public Matrix4x4 ProjectionMatrix() => ProjectionMatrix(Aspect);

    /// <summary>
    /// The ray from the camera through a screen point in pixels (origin bottom-left, y up). The ray starts on the
    /// near plane; for a perspective camera it points away from the eye, for an orthographic one along the forward axis.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        float aspect = Aspect;
        float nx = 2f * screenPixels.X / Screen.Width - 1f;
        float ny = 2f * screenPixels.Y / Screen.Height - 1f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, NearClip);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float tan = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        var dirLocal = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var origin = pos + Vector3.Transform(dirLocal * NearClip, rot);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(dirLocal, rot)));
    }

    /// <summary>
    /// Screen position of a world point: x, y in pixels (origin bottom-left, y up) and z the distance in front of
    /// the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float aspect = Aspect;
        float nx, ny;
        if (Orthographic)
        {
            nx = v.X / (OrthographicSize * aspect);
            ny = v.Y / OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
            float z = MathF.Abs(v.Z) < 1e-12f ? 1e-12f : v.Z;
            nx = v.X / (z * tan * aspect);
            ny = v.Y / (z * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (ny + 1f) * 0.5f * Screen.Height, v.Z);
    }
}
