/*
 * Collects the settings of a throw and writes them into a new or an existing motion. The setters
 * only store a value and return the builder, so they chain in any order; Create and Refill then
 * copy the stored values over. A record keeps one builder for all its throws, so Reset has to come
 * before the next chain.
 */
using System.Numerics;

namespace Fairground.Game.Animations;

public sealed class ThrowAnimationBuilder : MotionAnimationBuilder<ThrowAnimation, ThrowAnimationBuilder>
{
    private float _throwGravity;
    private float _throwDamping;
    private float _throwDuration;
    private float _throwForceStrength;
    private Vector3 _throwForce;
    private Vector3 _throwForceDirectionOffset;

    public ThrowAnimationBuilder ThrowGravity(float throwGravity)
    {
        _throwGravity = throwGravity;
        return this;
    }

    public ThrowAnimationBuilder ThrowDamping(float throwDamping)
    {
        _throwDamping = throwDamping;
        return this;
    }

    public ThrowAnimationBuilder ThrowDuration(float throwDuration)
    {
        _throwDuration = throwDuration;
        return this;
    }

    public ThrowAnimationBuilder ThrowForceStrength(float throwForceStrength)
    {
        _throwForceStrength = throwForceStrength;
        return this;
    }

    public ThrowAnimationBuilder ThrowForce(Vector3 throwForce)
    {
        _throwForce = throwForce;
        return this;
    }

    public ThrowAnimationBuilder ThrowForceDirectionOffset(Vector3 throwForceDirectionOffset)
    {
        _throwForceDirectionOffset = throwForceDirectionOffset;
        return this;
    }

    public override ThrowAnimationBuilder Reset()
    {
        // ThrowAnimationData seeds the other throw settings again but leaves the throw force to
        // the caller, so without this a chain that omits it would repeat the previous throw's
        // force.
        _throwGravity = _throwDamping = _throwDuration = _throwForceStrength = 0f;
        _throwForce = _throwForceDirectionOffset = Vector3.Zero;
        return base.Reset();
    }

    protected override ThrowAnimation Create()
    {
        var motion = new ThrowAnimation(0f, null, null, null, false, null, null, null, null,
            _throwGravity, _throwDamping, _throwDuration, _throwForceStrength, _throwForce, _throwForceDirectionOffset);
        FillCommon(motion);
        return motion;
    }

    private protected override void Refill(ThrowAnimation motion)
    {
        // A reused motion still holds its last throw, so the common and the throw settings are
        // both overwritten.
        FillCommon(motion);
        motion.FillThrow(_throwGravity, _throwDamping, _throwDuration, _throwForceStrength, _throwForce, _throwForceDirectionOffset);
    }
}
