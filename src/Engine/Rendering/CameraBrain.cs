using Engine.Scenes;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>
/// Sits on the main camera and puts it where the live <see cref="VirtualCamera"/> says, after all
/// movement of the frame. When another virtual camera becomes live, the view blends to it over
/// <see cref="DefaultBlend"/> seconds of game time, easing in and out; a camera that is still
/// enabled keeps moving during the blend away from it, a disabled one is left where it was.
/// The first virtual camera the brain sees is a cut. With none enabled the camera stays put.
/// </summary>
public sealed class CameraBrain : Component
{
    private Camera? _camera;
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private CameraPose _output;
    private bool _hasOutput;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Seconds a change of live camera takes; 0 cuts.</summary>
    public float DefaultBlend = 2f;

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0f;

    /// <summary>The pose written to the camera this frame.</summary>
    public CameraPose Output => _output;

    protected internal override void LateUpdate()
    {
        var live = VirtualCamera.Current;
        if (live == null)
        {
            ActiveVirtualCamera = null;
            EndBlend();
            return;
        }
        float dt = Time.DeltaTime;
        if (live != ActiveVirtualCamera) SwitchTo(live);

        var pose = live.Evaluate(dt);
        if (IsBlending)
        {
            _blendElapsed += dt;
            var from = _from is { IsActiveAndEnabled: true } ? _from.Evaluate(dt) : _fromPose;
            float t = MathUtil.Clamp01(_blendElapsed / _blendDuration);
            pose = CameraPose.Lerp(from, pose, t * t * (3f - 2f * t));
            if (t >= 1f) EndBlend();
        }
        Apply(pose);
    }

    private void SwitchTo(VirtualCamera live)
    {
        live.Cut();
        if (!_hasOutput || DefaultBlend <= 0f)
        {
            EndBlend();
        }
        else
        {
            // A switch in the middle of a blend starts from the view as it is now.
            _from = IsBlending ? null : ActiveVirtualCamera;
            _fromPose = _output;
            _blendElapsed = 0f;
            _blendDuration = DefaultBlend;
        }
        ActiveVirtualCamera = live;
    }

    private void EndBlend()
    {
        _from = null;
        _blendDuration = 0f;
    }

    private void Apply(in CameraPose pose)
    {
        _output = pose;
        _hasOutput = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        _camera ??= GetComponent<Camera>();
        if (_camera != null) _camera.FieldOfView = pose.FieldOfView;
    }
}
