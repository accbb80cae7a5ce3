using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The sounds of the hero's body: a footstep every stride while it runs on the ground, a landing that is
/// softer after a short hop than after a long fall, the hiss of a wall slide (looping while it slides and
/// stopping the moment it stops) and the spring of a trampoline. They only listen: nothing here changes
/// how the hero moves. Off screen they fade out.
/// </summary>
public sealed class HeroSounds : Behaviour
{
    /// <summary>World units run between two footsteps (a stride of the run animation).</summary>
    public const float Stride = 0.7f;

    /// <summary>Falls slower than this (units/s at touch-down) land at <see cref="SoftLanding"/>; this fast and more at full volume.</summary>
    public const float HopSpeed = 3f, HardFallSpeed = 12f;

    public const float SoftLanding = 0.3f;

    /// <summary>Virtual pixels past the edge of the view over which a sound fades to nothing.</summary>
    public const float OffScreenFade = 160f;

    public SoundSource? feet;
    public SoundSource? slide;
    public SoundClip? step;
    public SoundClip? land;
    public SoundClip? trampoline;

    /// <summary>Whether the hero stands on ground now (the movement's own count of ground contacts).</summary>
    public bool OnGround => movement?.OnGround ?? false;

    /// <summary>Whether the wall-slide hiss is on.</summary>
    public bool Sliding => sliding;

    private PlayerMovement? movement;
    private Body? body;
    private float fallSpeed, runSinceStep;
    private bool sliding, airborne;

    protected override void OnStart()
    {
        movement = Object.GetComponent<PlayerMovement>();
        body = Object.GetComponent<Body>();
    }

    protected override void OnActivate()
    {
        airborne = false;
        runSinceStep = 0;
        fallSpeed = 0;
        sliding = false;
    }

    protected override void OnPhysicsTick()
    {
        if (body is null) return;
        var v = body.Velocity;
        // The speed and footing just before this step's contacts: a landing's contact has already stopped the fall.
        fallSpeed = Math.Max(0, -v.Y);
        airborne = !OnGround;
        if (OnGround && movement is { isWallSliding: false } && MathF.Abs(v.X) > 0.5f && MathF.Abs(v.Y) < 0.5f)
        {
            runSinceStep += MathF.Abs(v.X) * Clock.FixedDeltaTime;
            if (runSinceStep >= Stride)
            {
                runSinceStep -= Stride;
                Play(step, 1f);
            }
        }
        else runSinceStep = Stride * 0.5f; // the first step of a run comes half a stride in
    }

    protected override void OnFrameTick()
    {
        bool slidingNow = movement is { isWallSliding: true } && body is not null && body.Velocity.Y < -0.1f
            && !OnGround && Runtime.Clock.TimeScale > 0;
        if (slidingNow == sliding) return;
        sliding = slidingNow;
        if (slide is null) return;
        if (sliding)
        {
            slide.Volume = Audible();
            slide.PlayLooping();
        }
        else slide.Stop();
    }

    protected override void OnCollisionBegin(Collider other)
    {
        // A touch-down from the air, heard once however many ground shapes the step's contacts begin with.
        if (other.Tag != Tags.Ground || !airborne) return;
        airborne = false;
        if (fallSpeed < 0.5f) return;
        float t = Math.Clamp((fallSpeed - HopSpeed) / (HardFallSpeed - HopSpeed), 0f, 1f);
        Play(land, SoftLanding + (1f - SoftLanding) * t);
        runSinceStep = 0;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.Trampoline) Play(trampoline, 1f);
    }

    private void Play(SoundClip? clip, float volume)
    {
        if (clip is null || feet is null) return;
        feet.Volume = volume * Audible();
        if (feet.Volume > 0) feet.PlayOneShot(clip);
    }

    /// <summary>1 on screen, falling to 0 over <see cref="OffScreenFade"/> virtual pixels beyond its edges.</summary>
    private float Audible()
    {
        var graphics = Runtime.Graphics;
        if (graphics.ActiveCamera is null) return 1f;
        var p = graphics.WorldToScreen(new Vector2(Transform.Position.X, Transform.Position.Y));
        var size = graphics.ViewSize;
        float outside = MathF.Max(MathF.Max(-p.X, p.X - size.X), MathF.Max(-p.Y, p.Y - size.Y));
        return Math.Clamp(1f - outside / OffScreenFade, 0f, 1f);
    }

    /// <summary>Levels whose ground is rock: their footsteps knock instead of pat (the gorge, the hollow, the works, the hall).</summary>
    public static bool StoneUnderfoot(int levelIndex) => levelIndex is 2 or 3 or 7 or 9;
}
