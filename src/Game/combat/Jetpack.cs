using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The bought jetpack on the hero's back: while the jump button is held (and the hero takes
/// input) every physics step lifts the hero, with exhaust and a looping thrust sound.
/// </summary>
public sealed class Jetpack : Behaviour
{
    public const string TemplatePath = "Effects/Jetpack_Prefab";
    /// <summary>Where the model sits in the spine bone's space.</summary>
    public static readonly Vector3 MountPosition = new(-0.28f, -0.08f, 0f);
    /// <summary>The model's rotation in the spine bone's space, Euler degrees.</summary>
    public static readonly Vector3 MountEuler = new(0f, 0f, 90f);
    /// <summary>Added to the vertical speed per physics step of the default length.</summary>
    public const float LiftPerStep = 3f;
    /// <summary>The step length the lift was tuned at, seconds.</summary>
    public const float TunedStep = 0.02f;
    public const float MaxRiseSpeed = 15f;

    private const string ThrustSound = "Effects/JetPackThrust";
    private const string ThrustClip = "JetPackThrust";

    public Torvak? torvak;
    public Animator? animator;
    public GameObject? jetpack;
    public bool jetpackOn;
    public bool jetpackState;

    public void Initialize()
    {
        torvak = Scripts.torvak;
        jetpack = Loader.LoadGameObject(TemplatePath);
        if (jetpack is not null)
        {
            // A hero without its spine bone still carries the pack, on its root.
            var mount = EngineObject.Alive(torvak) && torvak.spine is not null ? torvak.spine : GameObject;
            jetpack.Transform.SetParent(mount.Transform, false);
            jetpack.Transform.LocalPosition = MountPosition;
            jetpack.Transform.LocalRotation = RotationMath.FromEuler(MountEuler);
            jetpack.SetEmissionInChildren(false);
        }
        else
        {
            Log.Warning("[Jetpack] No template " + TemplatePath + "; the jetpack flies unseen");
        }
        animator = EngineObject.Alive(torvak) ? torvak.animator : null;
    }

    protected override void Update()
    {
        if (animator is not null) animator.ApplyRootMotion = false;
        jetpackOn = Input.GetButton("Jump") && EngineObject.Alive(torvak) && torvak.allowInput;
    }

    protected override void FixedUpdate()
    {
        if (jetpackOn)
        {
            var hero = torvak;
            if (!EngineObject.Alive(hero) || !EngineObject.Alive(hero.characterMotor))
            {
                jetpackOn = false;
                StopThrust(true);
                return;
            }
            if (!jetpackState)
            {
                Scripts.audioManager?.PlaySFX(ThrustSound, 1f, -1);
                Scripts.audioManager?.PlaySFX("Effects/JetPackIgnition");
                jetpackState = true;
            }
            var motor = hero.characterMotor;
            motor.grounded = false;
            // Bullet time shortens the step; the lift per game second must not grow with it.
            var v = motor.movement.velocity + new Vector3(0f, LiftPerStep * (Time.FixedDeltaTime / TunedStep), 0f);
            if (v.Y > MaxRiseSpeed) v.Y = MaxRiseSpeed;
            motor.movement.velocity = v;
            if (jetpack is not null) jetpack.SetEmissionInChildren(true);
        }
        else if (jetpackState)
        {
            StopThrust(true);
        }
    }

    // Getting into a vehicle deactivates the hero with the pack: the loop must not go on sounding.
    protected override void OnDisable()
    {
        jetpackOn = false;
        if (jetpackState) StopThrust(false);
    }

    private void StopThrust(bool aWithSound)
    {
        if (!jetpackState) return;
        if (jetpack is not null && !jetpack.IsDestroyed) jetpack.SetEmissionInChildren(false);
        Scripts.audioManager?.StopSFX(ThrustClip);
        if (aWithSound) Scripts.audioManager?.PlaySFX("Effects/JetPackOff");
        jetpackState = false;
    }
}
