using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Splines;

/// <summary>
/// Moves its object along a spline over a duration, at a steady speed. The spline's knots are in the space of
/// the object's parent (the animator writes the local position), so a track and its carts move together. With
/// <see cref="faceAlongTangent"/> the object turns to face its direction of travel, up kept up. A play ends at the
/// end of the spline and stays there, unless <see cref="loop"/> runs it round again. <see cref="startOffset"/>
/// shifts where along the spline the object starts (for several carts on one closed track). An animator that
/// is not playing is left out of the frame's updates.
/// </summary>
public sealed class SplineAnimator : Component
{
    public Spline? spline;

    /// <summary>Seconds from the start of the spline to its end.</summary>
    public float duration = 10f;

    /// <summary>Where along the spline (normalised) this object is at time 0; wraps round a closed spline.</summary>
    public float startOffset;

    public bool faceAlongTangent = true;

    /// <summary>Starts playing from the start when the component starts.</summary>
    public bool playOnStart;

    /// <summary>Plays round again from the start instead of stopping at the end.</summary>
    public bool loop;

    private float _elapsed;
    private bool _playing;

    public bool IsPlaying => _playing;

    /// <summary>How far through the play it is, 0 at the start to 1 at the end.</summary>
    public float NormalizedTime
    {
        get => duration > 0f ? Math.Clamp(_elapsed / duration, 0f, 1f) : (_elapsed > 0f ? 1f : 0f);
        set
        {
            _elapsed = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f) * MathF.Max(duration, 0f);
            ApplyPose();
        }
    }

    /// <summary>Back to the start, playing or standing still there.</summary>
    public void Restart(bool play)
    {
        _elapsed = 0f;
        ApplyPose();
        SetPlaying(play);
    }

    public void Pause() => SetPlaying(false);

    /// <summary>Plays on from where it is; a play that had reached its end starts again from the start.</summary>
    public void Play()
    {
        if (!loop && NormalizedTime >= 1f) _elapsed = 0f;
        SetPlaying(true);
    }

    /// <summary>Puts the object where the spline has it for the current time.</summary>
    public void ApplyPose()
    {
        if (spline is null) return;
        var at = startOffset + NormalizedTime;
        Transform.LocalPosition = spline.Evaluate(at);
        if (faceAlongTangent) Transform.LocalRotation = EulerMath.LookRotation(spline.Tangent(at), Vector3.UnitY);
    }

    protected internal override void Start()
    {
        if (playOnStart) Restart(play: true);
        else if (!_playing) PauseUpdate();
    }

    protected internal override void Update()
    {
        if (!_playing)
        {
            PauseUpdate();
            return;
        }
        _elapsed += Time.DeltaTime;
        if (_elapsed >= duration)
        {
            if (loop && duration > 0f)
            {
                _elapsed %= duration;
            }
            else
            {
                _elapsed = MathF.Max(duration, 0f);
                _playing = false;
                PauseUpdate();
            }
        }
        ApplyPose();
    }

    private void SetPlaying(bool play)
    {
        _playing = play;
        if (play) ResumeUpdate();
    }
}
