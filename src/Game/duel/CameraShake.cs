using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;

/// <summary>Shakes its virtual camera for a moment on request; a new shake replaces the running one.</summary>
public sealed class CameraShake : Component
{
    private const float LightShakeAmplitude = 0.15f;
    private const float LightShakeTime = 0.15f;

    public VirtualCamera? cmvc;
    public float shakeTimer;

    private Action<float, float>? _shakeAsked;

    // Heard from waking to the end and ignored while its camera is off: cameras switch on and off as
    // the run reaches its gates, and joining the hub's list each time would make the list anew.
    protected override void Awake()
    {
        cmvc = GetComponent<VirtualCamera>();
        if (cmvc == null) Log.Error($"CameraShake on '{Name}' has no VirtualCamera to shake");
        _shakeAsked = OnShakeAsked;
        EventManager.ShakeCam += _shakeAsked;
    }

    protected override void OnDestroy() => EventManager.ShakeCam -= _shakeAsked;

    private void OnShakeAsked(float intensity, float time)
    {
        if (IsActiveAndEnabled) ShakeCamera(intensity, time);
    }

    public void ShakeCamera(float intensity, float time)
    {
        if (cmvc != null) cmvc.NoiseAmplitude = intensity;
        shakeTimer = time;
    }

    /// <summary>A light tap of a shake, for an animation event or a control.</summary>
    public void ShakeCam()
    {
        ShakeCamera(LightShakeAmplitude, LightShakeTime);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.RigidImpact);
    }

    protected override void Update()
    {
        if (shakeTimer <= 0f) return;
        shakeTimer -= Time.DeltaTime;
        if (shakeTimer <= 0f && cmvc != null) cmvc.NoiseAmplitude = 0f;
    }
}
