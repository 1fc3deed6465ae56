using System.Collections;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>Widens the camera's field of view while the character sprints and narrows it back afterwards.</summary>
public class CameraFOVSystem : ICameraFOV
{
    private const float Tolerance = 0.03f;

    protected float increaseValue = 70f;
    protected float defaultValue = 60f;
    protected float increaseSpeed = 5f;
    protected float decreaseSpeed = 5f;

    protected Camera? camera;
    protected IController? controller;
    protected ICoroutineCallbacks? coroutineCallbacks;
    protected IEnumerator? processing;
    // True while the blend toward the default value was the last one started.
    protected bool state;

    public virtual void Initialize(Camera? camera, IController? controller, ICoroutineCallbacks? coroutineCallbacks)
    {
        this.camera = camera;
        this.controller = controller;
        this.coroutineCallbacks = coroutineCallbacks;
    }

    /// <summary>Starts the blend that matches the character's sprinting, when it changed; called every camera step.</summary>
    public virtual void Update()
    {
        if (controller == null) return;
        bool sprinting = controller.IsSprinting();
        if (sprinting && state) Start();
        else if (!sprinting && !state) Stop();
    }

    public virtual void Start()
    {
        Replace(increaseValue, increaseSpeed);
        state = false;
    }

    public virtual void Stop()
    {
        Replace(defaultValue, decreaseSpeed);
        state = true;
    }

    private void Replace(float targetFOV, float speed)
    {
        if (coroutineCallbacks == null) return;
        if (processing != null) coroutineCallbacks.Stop(processing);
        processing = Processing(targetFOV, speed);
        coroutineCallbacks.Start(processing);
    }

    /// <summary>
    /// The blend routine: a smooth step toward <paramref name="targetFOV"/> every frame until within 0.03 degrees.
    /// One body is re-armed for every blend (the one running is always stopped first), so sprinting makes no garbage.
    /// </summary>
    protected virtual IEnumerator Processing(float targetFOV, float speed) => (blend ??= new Blend(this)).Arm(targetFOV, speed);

    private Blend? blend;

    private sealed class Blend(CameraFOVSystem owner) : IEnumerator
    {
        private float target, speed;
        private bool done = true;

        public Blend Arm(float targetFOV, float blendSpeed)
        {
            target = targetFOV;
            speed = blendSpeed;
            done = false;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (done) return false;
            var camera = owner.camera;
            if (camera != null)
            {
                float t = GameMath.Clamp01(speed * Time.DeltaTime);
                float s = 3f * t * t - 2f * t * t * t;
                camera.FieldOfView = camera.FieldOfView * (1f - s) + target * s;
                if (!TrovikMathf.Approximately(camera.FieldOfView, target, Tolerance)) return true;
            }
            done = true;
            owner.processing = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    public float GetIncreaseValue() => increaseValue;
    public void SetIncreaseValue(float value) => increaseValue = value;
    public float GetDefaultValue() => defaultValue;
    public void SetDefaultValue(float value) => defaultValue = value;
    public float GetIncreaseSpeed() => increaseSpeed;
    public void SetIncreaseSpeed(float value) => increaseSpeed = value;
    public float GetDecreaseSpeed() => decreaseSpeed;
    public void SetDecreaseSpeed(float value) => decreaseSpeed = value;
    public IController? GetController() => controller;
    public void SetController(IController? value) => controller = value;
    public ICoroutineCallbacks? GetCoroutineCallbacks() => coroutineCallbacks;
    public void SetCoroutineCallbacks(ICoroutineCallbacks? value) => coroutineCallbacks = value;

    /// <summary>The same settings for a copied camera; the run-time references are bound anew.</summary>
    protected internal virtual CameraFOVSystem CreateCopy()
    {
        var copy = (CameraFOVSystem)MemberwiseClone();
        copy.processing = null;
        copy.blend = null;
        copy.state = false;
        return copy;
    }
}
