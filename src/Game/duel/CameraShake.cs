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

    protected override void Awake()
    {
        cmvc = GetComponent<VirtualCamera>();
        if (cmvc == null) Log.Error($"CameraShake on '{Name}' has no VirtualCamera to shake");
    }

    protected override void OnEnable() => EventManager.ShakeCam += ShakeCamera;

    protected override void OnDisable() => EventManager.ShakeCam -= ShakeCamera;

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
