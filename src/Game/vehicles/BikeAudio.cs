using System.Collections;
using Moneyville.Engine;
using Moneyville.Engine.Audio;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// The motorbike's sound: the engine starts, idles and revs (two loops whose pitch and volume follow the
/// engine speed), clicks at every gear change and squeals while a wheel skids. Both wheels share one squeal
/// source, so either wheel's stop silences it.
/// </summary>
public sealed class BikeAudio : Component
{
    public BikeController? linkToBike;

    /// <summary>Gear seen at the last frame tick.</summary>
    public int lastGear;

    /// <summary>The object's first audio source (authored on the object).</summary>
    public AudioSource? engineSource;

    /// <summary>Added on first tick: the high-revving loop.</summary>
    public AudioSource? highRPMAudio;

    /// <summary>Added on first tick: the tyre squeal.</summary>
    public AudioSource? skidSound;

    public AudioClip? engineStartSound, gearingSound, IdleRPM, highRPM, skid;

    /// <summary>The squeal was started for that wheel.</summary>
    public bool isSkidingFront, isSkidingRear;

    [DoNotCopy] private readonly WaitSeconds startDelay = new(1f);
    [DoNotCopy] private Routine? engineRoutine;
    [DoNotCopy] private bool loggedNoBike;

    protected override void OnFirstTick()
    {
        highRPMAudio = WorldObject.AddComponent<AudioSource>(s =>
        {
            s.Loop = true;
            s.PlayOnAwake = false;
            s.Clip = highRPM;
            s.Pitch = 0f;
            s.Volume = 0f;
        });
        skidSound = WorldObject.AddComponent<AudioSource>(s =>
        {
            s.Loop = false;
            s.PlayOnAwake = false;
            s.Clip = skid;
            s.Pitch = 1f;
            s.Volume = 1f;
        });
        linkToBike = GetComponent<BikeController>();
        engineSource = GetComponent<AudioSource>();
        if (engineSource == highRPMAudio || engineSource == skidSound) engineSource = null;
        if (engineSource != null && engineStartSound != null) engineSource.PlayOneShot(engineStartSound);
        StartEngine();
        if (linkToBike != null) lastGear = linkToBike.CurrentGear;
    }

    protected override void OnTick()
    {
        var bike = linkToBike;
        if (bike == null || engineSource == null)
        {
            if (!loggedNoBike)
            {
                loggedNoBike = true;
                EngineLog.Warning($"BikeAudio on '{Name}': no {(bike == null ? "BikeController" : "audio source")} on the object; the bike is silent.");
            }
            return;
        }
        float r = bike.MaxEngineRPM != 0f ? MathF.Abs(bike.EngineRPM / bike.MaxEngineRPM) : 0f;
        if (!float.IsFinite(r)) r = 0f;
        engineSource.Pitch = r + 1f;
        engineSource.Volume = 1f - r;
        highRPMAudio!.Pitch = r;
        highRPMAudio.Volume = r;

        if (Input.GetKey(Key.R))
        {
            engineSource.Stop();
            engineSource.Pitch = 1f;
            if (engineStartSound != null) engineSource.PlayOneShot(engineStartSound);
            StartEngine();
        }

        if (bike.CurrentGear != lastGear)
        {
            if (gearingSound != null) engineSource.PlayOneShot(gearingSound);
            lastGear = bike.CurrentGear;
        }

        var rear = bike.coll_rearWheel;
        var front = bike.coll_frontWheel;
        float speed = bike.bikeSpeed;
        if (rear != null)
        {
            float stiffness = rear.SidewaysFriction.Stiffness;
            if (stiffness < 0.5f && !isSkidingRear && speed > 1f)
            {
                skidSound!.Play();
                isSkidingRear = true;
            }
            else if ((stiffness >= 0.5f && isSkidingRear) || speed <= 1f)
            {
                skidSound!.Stop();
                isSkidingRear = false;
            }
        }
        if (front != null)
        {
            float torque = front.BrakeTorque;
            if (torque >= bike.frontBrakePower && !isSkidingFront && speed > 1f)
            {
                skidSound!.Play();
                isSkidingFront = true;
            }
            else if ((torque < bike.frontBrakePower && isSkidingFront) || speed <= 1f)
            {
                skidSound!.Stop();
                isSkidingFront = false;
            }
        }
    }

    /// <summary>One engine routine at a time: a restart replaces the one waiting.</summary>
    private void StartEngine()
    {
        StopRoutine(engineRoutine);
        engineRoutine = StartRoutine(EngineRoutine());
    }

    private IEnumerator EngineRoutine()
    {
        yield return startDelay;
        if (engineSource != null)
        {
            engineSource.Clip = IdleRPM;
            engineSource.Play();
        }
        highRPMAudio?.Play();
    }
}
