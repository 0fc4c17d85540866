/*
 * Turns a button's state into the direction of a slider joint's motor and picks the sound to
 * match. Start sets the motor running backwards; after that each fixed step compares the button
 * with the remembered state and reverses the motor when they differ. The same step then works out
 * from the joint's travel and limits whether a sound should be heard.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Buttons;

/// <summary>
/// A platform on a motorised slider joint: it runs out while its button is held and back when it is
/// released, humming while it moves.
/// </summary>
public sealed class RailedObject : Component
{
    public const float MaxMotorForce = 1000f;
    /// <summary>
    /// MoveEpsilon is a distance per fixed step: at 0.02 s a step, anything slower than 0.25 units
    /// a second counts as still.
    /// </summary>
    private const float MoveEpsilon = 0.005f, LimitMargin = 0.1f;

    [Required] public TriggerButton? triggerButton;
    [Required] public SliderJoint2D? sliderJoint;
    public float motorSpeed = 1f;
    /// <summary>Sound items played while running out and back; no sounds unless both are set.</summary>
    public string? motorOnAudio, motorOffAudio;
    public bool triggered;
    public Vector3 lastPosition;
    public bool moving;

    protected override void Start()
    {
        SetMotor(-motorSpeed);
        if (sliderJoint != null) lastPosition = sliderJoint.Transform.LocalPosition;
    }

    public void SetMotor(float speed)
    {
        if (sliderJoint == null) return;
        sliderJoint.UseMotor = false;
        sliderJoint.MotorSpeed = speed;
        sliderJoint.MaxMotorForce = MaxMotorForce;
        sliderJoint.UseMotor = true;
    }

    protected override void FixedUpdate()
    {
        if (sliderJoint == null || triggerButton == null) return;
        bool pushed = triggerButton.IsPushed;
        // Only a change of state reaches the motor, so a new motorSpeed takes effect at the next
        // press or release.
        if (pushed && !triggered) { triggered = true; SetMotor(motorSpeed); }
        else if (!pushed && triggered) { triggered = false; SetMotor(-motorSpeed); }
        UpdateSounds();
    }

    private void UpdateSounds()
    {
        if (string.IsNullOrEmpty(motorOnAudio) || string.IsNullOrEmpty(motorOffAudio)) return;
        var audio = AudioManager.For(Scene);
        var position = sliderJoint!.Transform.LocalPosition;
        float t = sliderJoint.JointTranslation;
        // Sorted, so the joint's limits may be given in either order.
        float min = MathF.Min(sliderJoint.LowerTranslation, sliderJoint.UpperTranslation);
        float max = MathF.Max(sliderJoint.LowerTranslation, sliderJoint.UpperTranslation);
        bool atMin = MathF.Abs(t - min) < LimitMargin, atMax = MathF.Abs(t - max) < LimitMargin;
        // With limits 0 and 2, sound is possible only while t is between about 0.1 and 1.9.
        moving = Vector3.Distance(position, lastPosition) > MoveEpsilon && !atMin && !atMax;
        if (atMax || !moving)
        {
            audio.Stop(motorOnAudio);
            audio.Stop(motorOffAudio);
        }
        else
        {
            string play = triggered ? motorOnAudio : motorOffAudio, stop = triggered ? motorOffAudio : motorOnAudio;
            // Checked every step, so a sound already playing isn't started again.
            if (!audio.IsPlaying(play)) audio.Play(play, SceneObject);
            audio.Stop(stop);
        }
        lastPosition = position;
    }
}
