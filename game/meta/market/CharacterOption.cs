using System.Numerics;
using Halka.Game.Scene;
using Halka.Platform;

namespace Halka.Game.Meta;

/// <summary>
/// Drives one character model on the rig: which of idle, fire and fly it has, the pose angles per
/// animation, and the state it plays. A model without a fire animation freezes its pose while firing.
/// </summary>
public sealed class CharacterOption : Component
{
    public bool usingIdleAnim = true, usingFireAnim = true, usingFlyAnim = true;
    public Animator? animator;
    public bool angleChangeOnFire;
    public Vector3 idleEularAngle, fireEularAngle, flyEularAngle;
    public CharacterAnimState animState;

    protected override void Start()
    {
        if (!usingIdleAnim) return;
        applyAngles(idleEularAngle);
        play(CharacterAnimations.IDLE);
        animState = CharacterAnimState.idle;
    }

    public void PlayIdleAnim()
    {
        wake();
        if (!usingIdleAnim || animState == CharacterAnimState.idle) return;
        applyAngles(idleEularAngle);
        play(CharacterAnimations.IDLE);
        animState = CharacterAnimState.idle;
    }

    public void PlayFireAnim()
    {
        wake();
        if (!usingFireAnim || animState == CharacterAnimState.fire)
        {
            if (animator is not null) animator.Speed = 0f;
            return;
        }
        applyAngles(fireEularAngle);
        play(CharacterAnimations.FIRE);
        animState = CharacterAnimState.fire;
    }

    public void PlayFlyAnim()
    {
        wake();
        if (usingFlyAnim && animState != CharacterAnimState.fly)
        {
            applyAngles(flyEularAngle);
            play(CharacterAnimations.FLY);
            animState = CharacterAnimState.fly;
            return;
        }
        applyAngles(flyEularAngle);
        if (animState == CharacterAnimState.fire) PlayIdleAnim();
    }

    // A pose frozen by firing comes back to life with the next animation.
    private void wake()
    {
        if (animator is not null && animator.Speed == 0f) animator.Speed = 1f;
    }

    private void applyAngles(Vector3 euler)
    {
        if (angleChangeOnFire) Transform.LocalEulerAngles = euler;
    }

    private void play(string state)
    {
        if (animator is not null && animator.HasState(state)) animator.Play(state);
    }
}
