/*
 * Stores footstep settings unchecked, for the next tick or contact to use. The last position and
 * covered distance are readable from outside, but their setters are protected.
 */
using System.Numerics;
using Moneyville.Engine.Audio;

namespace Trovik.Runtime;

public partial class SimpleFootstepSystem
{
    public FootstepProperties? GetFootstepProperties() => footstepProperties;
    public void SetFootstepProperties(FootstepProperties? value) => footstepProperties = value;
    public float GetStepInterval() => stepInterval;
    /// <summary>
    /// At 0, IntervalIsMoved is true even when standing still.
    /// </summary>
    public void SetStepInterval(float value) => stepInterval = value;
    public IController? GetController() => controller;
    /// <summary>
    /// OnCreate replaces whatever was set before it runs.
    /// </summary>
    public void SetController(TPController? value) => controller = value;
    public AudioSource? GetAudioSource() => audioSource;
    public void SetAudioSource(AudioSource? value) => audioSource = value;
    public Vector3 GetLastPosition() => lastPosition;
    protected void SetLastPosition(Vector3 value) => lastPosition = value;
    public float GetMovedInterval() => movedInterval;
    protected void SetMovedInterval(float value) => movedInterval = value;
}
